namespace Velmorite.Engine.Animation;

/// <summary>How a transition compares an int or float parameter with its value (floats: greater or less only).</summary>
public enum AnimatorCompare
{
    Equal,
    NotEqual,
    Greater,
    Less,
}
