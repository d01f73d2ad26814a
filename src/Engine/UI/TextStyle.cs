using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.UI;

/// <summary>The rich-text style of one character: a colour from a tag (or none), a size (0: the label's), bold, italic.</summary>
internal readonly record struct TextStyle(Color? Color, float Size, bool Bold, bool Italic);
