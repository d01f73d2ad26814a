namespace Velmorite.Engine.Core;

/// <summary>
/// Thrown when a behaviour asks its scene for a collaborator the builder never registered. The registry has
/// already logged it once, so the callback isolation lets it end the call without logging it again.
/// </summary>
public sealed class MissingServiceException : InvalidOperationException
{
    public MissingServiceException(string message)
        : base(message)
    {
    }
}
