using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.MiniGames.Scenes;

/// <summary>What <see cref="CabinetKit.Ui"/> lays out for a cabinet, for its builder to wire.</summary>
public sealed class CabinetUi
{
    public required SceneTexts Texts { get; init; }

    /// <summary>"ja" or "en".</summary>
    public required string Code { get; init; }

    public required SceneObject Canvas { get; init; }

    /// <summary>Everything that slides with the cabinet.</summary>
    public required RectTransform Slider { get; init; }

    public required SceneObject Title { get; init; }

    public required Label TitleHighScore { get; init; }

    public required SceneObject Result { get; init; }

    public required Label ResultScore { get; init; }

    public required Label ResultHighScore { get; init; }

    public required Label ResultPayout { get; init; }

    public required SceneObject NewRecord { get; init; }

    public required Label Score { get; init; }

    public required Label InGameHighScore { get; init; }

    /// <summary>The play controls along the bottom.</summary>
    public required SceneObject Buttons { get; init; }

    public required Button A { get; init; }

    public required List<Button> TownButtons { get; init; }

    public required RectTransform[] Markers { get; init; }

    public bool English => Code == "en";
}
