namespace Velmorite.Game.Frame.Saves;

/// <summary>
/// The stored type of one slot key, and the length of its list where every writer keeps the same
/// length (0 when it varies).
/// </summary>
public sealed record SlotKeyType(Type ValueType, int Length = 0);
