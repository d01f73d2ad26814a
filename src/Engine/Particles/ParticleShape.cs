namespace Velmorite.Engine.Particles;

/// <summary>How each particle is drawn.</summary>
public enum ParticleShape
{
    Circle,
    Box,
}
