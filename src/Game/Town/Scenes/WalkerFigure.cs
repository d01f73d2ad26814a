using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Game.Duel.Presentation;

namespace Velmorite.Game.Town.Scenes;

/// <summary>What <see cref="WalkerFigureKit.BuildSteps"/> made: the walker, its animation, and the companion behind it.</summary>
public readonly record struct WalkerFigure(SceneObject Player, PlayerAnimController Anim, Animator Animator, OtomoAnimController Otomo, Animator OtomoAnimator);
