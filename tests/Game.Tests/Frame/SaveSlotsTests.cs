/*
 * Pins how a save slot is chosen and recognised: which file name a scene's SaveFileManager ends up
 * with, when a newly selected slot takes effect, and when a slot counts as used. Each test opens
 * its own FrameHost, writes preferences or slot files, and then loads a small scene or asks
 * SaveSlots directly. Scene builders must add the component to the runtime's Services as well as
 * to an object, and one test leaves that out to check the error.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;

namespace Velmorite.Game.Tests.Frame;

public class SaveSlotsTests
{
    /// <summary>
    /// Only lower-case "slot", ASCII digits and ".sav" are kept; other text falls back to
    /// slot1.sav. The ten-digit row falls back too, though 1234567890 still fits an int.
    /// </summary>
    [Theory]
    [InlineData(null, "slot1.sav")]
    [InlineData("slot2.sav", "slot2.sav")]
    [InlineData("slot4.sav", "slot4.sav")]
    [InlineData("slot12.sav", "slot12.sav")]
    [InlineData("", "slot1.sav")]
    [InlineData("slot.sav", "slot1.sav")]
    [InlineData("slotA.sav", "slot1.sav")]
    [InlineData("slot-1.sav", "slot1.sav")]
    [InlineData("slot 2.sav", "slot1.sav")]
    [InlineData("slot\u0662.sav", "slot1.sav")]
    [InlineData("Slot2.sav", "slot1.sav")]
    [InlineData("slot2.json", "slot1.sav")]
    [InlineData("slot2.sav.bak", "slot1.sav")]
    [InlineData("../slot2.sav", "slot1.sav")]
    [InlineData("slot2.sav/../../x", "slot1.sav")]
    [InlineData("global.sav", "slot1.sav")]
    [InlineData("slot1234567890.sav", "slot1.sav")]
    public void SaveFileManager_NamesTheStoredSlotFile_OrSlotOne(string? stored, string expected)
    {
        using var f = new FrameHost();
        if (stored != null)
        {
            // The null row leaves the key unset, while the "" row stores an empty string.
            Preferences.SetString(PrefKeys.SaveFile, stored);
        }

        f.Load("S", () => EngineRuntime.Current.Services.Add(new SceneObject("Save").AddComponent<SaveFileManager>()));

        Assert.Equal(expected, SaveFileManager.Instance.saveFile);
        // Falling back must stay silent, even for a malformed name.
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void SelectedSlot_HoldsForScenesOpenedAfterwards_NotForTheOpenOne()
    {
        using var f = new FrameHost();
        f.Load("A", () => EngineRuntime.Current.Services.Add(new SceneObject("Save").AddComponent<SaveFileManager>()));
        SaveFileManager first = SaveFileManager.Instance;

        SaveSlots.Select(2);
        // The open scene's manager keeps the name it already had.
        Assert.Equal("slot1.sav", SaveFileManager.Instance.saveFile);

        f.Load("B", () => EngineRuntime.Current.Services.Add(new SceneObject("Save").AddComponent<SaveFileManager>()));
        // Shows that the name below comes from scene B's own manager, not from a changed first
        // one.
        Assert.NotSame(first, SaveFileManager.Instance);
        Assert.Equal("slot2.sav", SaveFileManager.Instance.saveFile);
    }

    /// <summary>
    /// A slot or language component its builder made but did not register would be read by nothing: its wake
    /// says so once, naming the kind, so the scene's build fails its test.
    /// </summary>
    [Theory]
    [InlineData(nameof(SaveFileManager))]
    [InlineData(nameof(LanguageManager))]
    public void AComponentItsBuilderDidNotRegister_SaysSoWhenItWakes(string kind)
    {
        using var f = new FrameHost();
        f.Load("S", () =>
        {
            var obj = new SceneObject("Unregistered");
            // The component is made but deliberately not added to Services.
            _ = kind == nameof(SaveFileManager) ? obj.AddComponent<SaveFileManager>() : (Behaviour)obj.AddComponent<LanguageManager>();
        });

        string error = Assert.Single(f.Host.Errors);
        Assert.StartsWith(SceneServices.MissingMark, error, StringComparison.Ordinal);
        Assert.Contains(kind, error, StringComparison.Ordinal);
    }

    /// <summary>File: "none" no file, "unnamed" a new game whose name entry was left, else the stored name.</summary>
    [Theory]
    [InlineData(null, "ミナ", true)]
    [InlineData(1, "ミナ", true)]
    [InlineData(1, "none", false)]
    [InlineData(0, "ミナ", true)]
    [InlineData(2, "ミナ", true)]
    [InlineData(1, "", true)]
    [InlineData(0, "", false)]
    [InlineData(null, "", false)]
    [InlineData(null, "unnamed", false)]
    [InlineData(1, "unnamed", true)]
    public void Slot_IsUsed_WithItsFile_WhenTheFlagIsOneOrTheFileHoldsAName(int? flag, string file, bool used)
    {
        using var f = new FrameHost();
        if (flag != null)
        {
            SaveSlots.SetFlag(2, flag.Value);
            // Reads the raw key, so its spelling is pinned; -99 matches no row's flag, so a
            // missing key fails.
            Assert.Equal(flag.Value, Preferences.GetInt("ExistData2", -99));
        }

        if (file == "unnamed")
        {
            SaveStore.Save(SlotKeys.PlayTime, 0f, "slot2.sav");
        }
        else if (file != "none")
        {
            SaveStore.Save(SlotKeys.PlayerName, file, "slot2.sav");
        }

        // A flag of 1 without a file is not enough, and a stored name outweighs a flag of 0.
        Assert.Equal(used, SaveSlots.IsUsed(2));
        // Slot 1 was never written, so slot 2's state must not leak into it.
        Assert.False(SaveSlots.IsUsed(1));
    }
}
