using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Town;
using Velmorite.Game.Town.Departure;
using Velmorite.Game.Town.Startup;

namespace Velmorite.Game.Story.Scenes;

/// <summary>
/// Puts the post-clear sequence into the town: its director and a story talker that speaks in the
/// town's own window with the town's portraits, so the faces it names are the town's numbers and
/// the board's greeting follows in the same window.
/// </summary>
public static class AfterClearKit
{
    public const string TextFile = "AfterClearTown";
    public const int Talks = 9;

    /// <summary>
    /// Adds the director (after the town's own director, whose turn it ends) and hands it to that
    /// director as its post-clear situation. <paramref name="interfaceCanvases"/> are the canvases
    /// hidden for the whole sequence.
    /// </summary>
    public static AfterClearAnimManager Add(
        BaseTownManager town, MainDialogueManager window, DialogueIconManager icons, TownTalkQueue queue,
        TownPlayerController walker, TownCamera follow, TownStageSelect board, Canvas[] interfaceCanvases)
    {
        SceneTexts texts = SceneTexts.Load(TextFile);
        var obj = new SceneObject("AfterClearAnimManager");

        AnimDialogueManager talk = obj.AddComponent<AnimDialogueManager>();
        talk.speaker = icons;
        talk.dialogueText = window.normalDialogueText;
        talk.dialogueWindowRect = window.dialogueWindowRect;
        talk.endLineIcon = window.normalEndLineIcon;
        talk.nextButton = window.nextButton;
        window.nextButton?.GetComponent<Button>()?.OnClick.Add(talk.PressNextButton);
        queue.animDialogueManager = talk;

        AfterClearAnimManager director = obj.AddComponent<AfterClearAnimManager>();
        director.animDialogueManager = talk;
        director.dialogueIconManager = icons;
        director.movementTransform = walker.player;

        // The walker's root also carries the companion; only the miner's own picture turns round.
        director.playerTransform = walker.player?.Find("Body");
        director.playerAnim = walker.playerAnim;
        director.otomoAnim = walker.otomoAnim;
        director.townPlayerController = walker;
        director.townCamera = follow;
        director.cameraPosition = follow.Transform;
        director.deactivateCanvases = [.. interfaceCanvases];
        director.townStageSelect = board;
        director.titleText = board.dungeonNameText;
        director.onEnd = () => queue.Done(town);
        SetTexts(director, texts);
        town.afterClearAnim = director.StartAnim;
        return director;
    }

    private static void SetTexts(AfterClearAnimManager d, SceneTexts t)
    {
        string[][] ja = new string[Talks][];
        string[][] en = new string[Talks][];
        for (int i = 0; i < Talks; i++)
        {
            string key = "dialogue" + (i + 1).ToString(CultureInfo.InvariantCulture);
            ja[i] = t.Lines(key, "ja");
            en[i] = t.Lines(key, "en");
        }

        (d.dialogue1, d.dialogue2, d.dialogue3, d.dialogue4, d.dialogue5, d.dialogue6, d.dialogue7, d.dialogue8, d.dialogue9) =
            (ja[0], ja[1], ja[2], ja[3], ja[4], ja[5], ja[6], ja[7], ja[8]);
        (d.dialogue1ENG, d.dialogue2ENG, d.dialogue3ENG, d.dialogue4ENG, d.dialogue5ENG, d.dialogue6ENG, d.dialogue7ENG, d.dialogue8ENG, d.dialogue9ENG) =
            (en[0], en[1], en[2], en[3], en[4], en[5], en[6], en[7], en[8]);
    }
}
