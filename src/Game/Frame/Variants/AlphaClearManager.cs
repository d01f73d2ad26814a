using System.Globalization;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Frame.Variants;

/// <summary>The alpha build's clear screen: the title music and the count of runs it took.</summary>
public sealed class AlphaClearManager : Behaviour
{
    public const string ClearMusic = "BGM/MainScene/OpeningBGM";

    public Label? trialNumText;

    /// <summary>What follows the run count in the clear message, from the variant texts.</summary>
    public string trialSuffix = string.Empty;

    protected override void Start()
    {
        Music.Play(ClearMusic, 0.4f, loop: true);
        int deaths = SaveStore.Load(SlotKeys.DeathNum, 0, SaveSlots.CurrentFile);
        if (trialNumText != null)
        {
            trialNumText.Text = (deaths + 1).ToString(CultureInfo.InvariantCulture) + trialSuffix;
        }
    }
}
