namespace Velmorite.Game.Town.Router;

/// <summary>What the facility screens ask of the router: the talk that opened them and the town's UI around them.</summary>
internal interface ITownFacilityHost
{
    /// <summary>The lines of the character whose talk is open, said again when a remembered screen reopens.</summary>
    string[] CurrentCharDialogue { get; }

    /// <summary>That character's portrait.</summary>
    int CurrentIcon { get; }

    void HideUIsDuringFacility(bool showResource);

    void SetTownUi(bool on);
}
