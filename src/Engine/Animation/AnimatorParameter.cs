namespace Velmorite.Engine.Animation;

/// <summary>A named parameter of one animator; a trigger is a flag that stays set until a transition uses it.</summary>
internal sealed class AnimatorParameter(string name, AnimatorParameterKind kind)
{
    public string Name { get; } = name;

    public AnimatorParameterKind Kind { get; } = kind;

    public bool Flag { get; set; }

    public int Int { get; set; }

    public float Float { get; set; }
}
