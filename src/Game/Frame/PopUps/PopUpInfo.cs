using System.Numerics;

namespace Velmorite.Game.Frame.PopUps;

/// <summary>An announcement waiting for a free pop-up lane.</summary>
/// <param name="text">The line to show.</param>
/// <param name="spr">The icon's sprite name; none shows an empty icon.</param>
/// <param name="iconScale">The icon scale it asked for, so a small berry icon stays small after waiting.</param>
public readonly record struct PopUpInfo(string text, string? spr, Vector3 iconScale);
