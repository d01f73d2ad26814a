namespace Velmorite.Game.MiniGames.Cabinet;

/// <summary>Which side of the base picture the camera fit keeps in view.</summary>
public enum CameraBaseType
{
    Both = 0,
    Width = 1,
    Height = 2,
}
