using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Duel;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Town.Shops;

/// <summary>
/// The pill bought in town, taken when a main-mine run starts: handed to the duel's pending buffs
/// and used up. A challenge dungeon leaves it waiting for the next main-mine run.
/// </summary>
public class GanyakuManager : Behaviour
{
    public const int MainMine = 0;

    [Required] public PlayerBuffManager? playerBuffManager;

    /// <summary>Pictures, names and descriptions of pills 1 and 2.</summary>
    public string[] sprites = ["", ""];
    public string[] names = ["", ""];
    public string[] exps = ["", ""];

    [KeptForBinding("a screen or a rule of the town may ask it")]
    public string GetSprite(int id) => Entry(sprites, id);

    [KeptForBinding("a screen or a rule of the town may ask it")]
    public string GetGanyakuName(int id) => Entry(names, id);

    [KeptForBinding("a screen or a rule of the town may ask it")]
    public string GetGanyakuExp(int id) => Entry(exps, id);

    protected override void Start()
    {
        string file = SaveFileManager.Instance.saveFile;
        if (SaveStore.Load(SlotKeys.CurrentDungeon, 0, file) != MainMine)
        {
            return;
        }

        int pill = SaveStore.Load(SlotKeys.Ganyaku, 0, file);
        if (pill > 0)
        {
            playerBuffManager?.SetGanyaku(pill);
            SaveStore.Save(SlotKeys.Ganyaku, 0, file);
        }
    }

    private static string Entry(string[] list, int id) => id >= 1 && id <= list.Length ? list[id - 1] : string.Empty;
}
