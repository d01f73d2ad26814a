using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Town.Facilities;
using Velmorite.Game.Town.Gear;
using Velmorite.Game.Town.Resources;

namespace Velmorite.Game.Town.Missions;

/// <summary>
/// The town's progress screens on one overlay canvas: the missions and the hooks that clear them.
/// Built after the facilities and the gear, whose hooks it fills.
/// </summary>
public static class TownProgressKit
{
    public const int SortOrder = 55;

    public sealed record Wiring(Canvas StreetUi, TownResourceManager Resources, string Ui);

    public static TownMissionManager Add(Wiring w)
    {
        ArgumentNullException.ThrowIfNull(w);
        Canvas overlay = UiKit.ScreenCanvas("TownProgressCanvas", SortOrder);
        TownMissionManager missions = MissionsKit.Add(w.StreetUi.Object, overlay.Object, w.Resources, w.Ui);
        if (Objects.FindOfType<KanteiManager>(includeInactive: true) is { } kantei)
        {
            kantei.checkOmamoriMission = missions.CheckOmamoriMission;
        }

        if (Objects.FindOfType<TownFacilityManager>(includeInactive: true) is { } facilities)
        {
            facilities.upgradeOmamoriMission = missions.UpgradeOmamoriMission;
            facilities.upgradeKajiyaMission = missions.UpgradeKajiyaMission;
        }

        return missions;
    }
}
