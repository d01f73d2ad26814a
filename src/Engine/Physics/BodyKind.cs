namespace Velmorite.Engine.Physics;

public enum BodyKind
{
    /// <summary>Never moves by itself; code may still place it.</summary>
    Static,

    /// <summary>Moves by its velocity or by code, ignores forces and is not pushed by anything.</summary>
    Kinematic,

    /// <summary>Moved by the simulation: gravity, forces, impulses and contacts.</summary>
    Dynamic,
}
