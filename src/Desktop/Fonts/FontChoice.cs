namespace Velmorite.Desktop.Fonts;

/// <summary>A font file and the face inside it (0 for a plain .ttf / .otf).</summary>
public sealed record FontChoice(string Path, int FaceIndex);
