using Velmorite.Engine.Core;

namespace Velmorite.Game.Town.Visitors;

/// <summary>The scratch-card Mame: opens the scratch card after her greeting and sees the player off.</summary>
public class GambleMame : TownVisitor
{
    /// <summary>Opens the scratch-card panel; set by the scene when the scratch card is in it.</summary>
    [Required] public Action? sukurattiSetUp;
    public bool startOption;
    public bool exit;

    public string[] encountText = [];
    public string[] exitText = [];
    public string[] encountTextENG = [];
    public string[] exitTextENG = [];

    public void StartGambleMame()
    {
        startOption = true;
        Talk(encountText, keepOpen: true);
    }

    /// <summary>The scratch card was left.</summary>
    public void EndScratti()
    {
        exit = true;
        Talk(exitText);
    }

    public override void OnDialogueFinished()
    {
        if (startOption)
        {
            startOption = false;
            if (sukurattiSetUp != null)
            {
                sukurattiSetUp();
            }
            else
            {
                EndChain();
            }
        }
        else if (exit)
        {
            exit = false;
        }
    }

    protected override void Start()
    {
        if (English)
        {
            encountText = encountTextENG;
            exitText = exitTextENG;
        }
    }
}
