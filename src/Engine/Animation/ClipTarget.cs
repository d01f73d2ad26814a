using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Animation;

/// <summary>What one curve of a clip changes, found once per animator state.</summary>
internal readonly record struct ClipTarget(SceneObject? Object, ITintable? Tint, ISpriteHolder? Sprite);
