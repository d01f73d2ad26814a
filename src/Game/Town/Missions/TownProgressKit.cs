using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Town.Dress;
using Velmorite.Game.Town.Facilities;
using Velmorite.Game.Town.Gear;
using Velmorite.Game.Town.Library;
using Velmorite.Game.Town.Resources;
using Velmorite.Game.Town.Router;
using Velmorite.Game.Town.Startup;

namespace Velmorite.Game.Town.Missions;

/// <summary>
/// The town's progress screens: the missions and the hooks that clear them, the achievements, the
/// library's books, the diary and the certificate, the dress-up screen and the advert events. Built after the facilities, the gear and the
/// arrival director, whose hooks it fills.
/// </summary>
public static class TownProgressKit
{
    public const int SortOrder = 55;

    /// <summary>The librarian's gift for clearing every achievement (outfit number 12).</summary>
    public const int LibraryGiftOutfit = 11;

    public sealed record Wiring(Canvas StreetUi, string Ui);

    /// <summary>The screens in the town's build steps, pausing between them.</summary>
    public static IEnumerable<object?> AddSteps(Wiring w)
    {
        ArgumentNullException.ThrowIfNull(w);
        Canvas overlay = UiKit.ScreenCanvas("TownProgressCanvas", SortOrder);
        TownMissionManager missions = MissionsKit.Add(w.StreetUi.Object, overlay.Object, w.Ui);
        yield return null;

        // The amulet award is built with the gear screens, before this.
        if (Objects.FindOfType<TownRewardManager>(includeInactive: true)?.rewardCanvas is { } award)
        {
            missions.waitBehind.Add(award);
        }
        if (Objects.FindOfType<KanteiManager>(includeInactive: true) is { } kantei)
        {
            kantei.checkOmamoriMission = missions.CheckOmamoriMission;
        }

        JissekiManager jisseki = missions.Object.AddComponent<JissekiManager>();
        (TownLibraryManager library, _, SyoujyouManager certificate) = LibraryKit.Add(w.StreetUi.Object, overlay.Object, jisseki, w.Ui);
        yield return null;
        if (Objects.FindOfType<TownFacilityManager>(includeInactive: true) is { } facilities)
        {
            facilities.upgradeOmamoriMission = missions.UpgradeOmamoriMission;
            facilities.upgradeKajiyaMission = missions.UpgradeKajiyaMission;
            facilities.libraryManager = library.SetLevel;
        }

        if (Objects.FindOfType<Smith.TownCraftManager>(includeInactive: true) is { } craft)
        {
            craft.craftMission = missions.CheckCraftMission;
        }

        if (Objects.FindOfType<BaseTownManager>(includeInactive: true) is { } director)
        {
            director.syoujyouBoard = certificate.Open;
        }

        yield return null;
        KisekaeDressUp? made = null;
        foreach (object? step in DressKit.AddSteps(w.StreetUi, w.Ui, d => made = d))
        {
            yield return step;
        }

        KisekaeDressUp dress = made!;
        if (Objects.FindOfType<TownInteractionManager>(includeInactive: true) is { } router && dress.kisekaeList is KisekaeManager outfits)
        {
            Frame.Text.SceneTexts texts = Frame.Text.SceneTexts.Load(LibraryKit.TextFile);
            router.jissekiPresentDialogue = texts.Lines("jissekiPresent", "ja");
            router.jissekiPresentDialogueENG = texts.Lines("jissekiPresent", "en");
            router.libraryGiftDue = () => jisseki.ClearedAll() && !outfits.HasKisekae(LibraryGiftOutfit);
            Games.TownGameOpener gift = missions.Object.AddComponent<Games.TownGameOpener>();
            Frame.Widgets.CircleEffect? ring = Objects.FindOfType<Frame.Widgets.CircleEffect>(includeInactive: true);
            gift.open = () =>
            {
                outfits.AddKisekae(LibraryGiftOutfit);
                ring?.StartCircleEffect(1);
            };
            router.libraryGift = gift;
        }

    }
}
