using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Entry;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Town.Library;

/// <summary>The certificate for the first clear of challenge dungeon 1, with the player's name as plain text.</summary>
public class SyoujyouManager : Behaviour
{
    [Required] public Button? syoujyouButton;
    [Required] public Label? playerNameText;
    [Required] public RectTransform? syoujyouParent;

    /// <summary>"プレイヤー " or "Player " before the name, and the name of a slot that has none.</summary>
    public string namePrefix = string.Empty;
    public string defaultName = string.Empty;

    private static string File => SaveFileManager.Instance.saveFile;

    public void Open()
    {
        if (playerNameText != null)
        {
            // A name is the player's own input: never markup.
            playerNameText.RichText = false;
            playerNameText.Text = namePrefix + PlayerNameRules.Cap(SaveStore.Load(SlotKeys.PlayerName, defaultName, File));
        }

        if (syoujyouParent != null)
        {
            syoujyouParent.Object.SetActive(true);
            syoujyouParent.LocalScale = new Vector3(0f, 0f, 1f);
            syoujyouParent.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        }
    }

    public void Close() => syoujyouParent?.Object.SetActive(false);

    protected override void Start()
    {
        syoujyouParent?.Object.SetActive(false);
        List<bool> dungeons = SlotValues.List(SlotKeys.DungeonList, File, SlotValues.ChallengeDungeons, false);
        syoujyouButton?.Object.SetActive(dungeons.Count > 0 && dungeons[0]);
    }
}
