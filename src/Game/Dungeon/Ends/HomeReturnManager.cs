using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Transitions;

namespace Velmorite.Game.Dungeon.Ends;

/// <summary>Leaves the result board for the town, through the companion's talk and the roulette after a return board.</summary>
public class HomeReturnManager : DialogueCaller
{
    public bool useRoulette;
    [Required] public SceneObject? rouletteMame;
    public string[] testText = [];
    [Required] public OtomoTalker? otomoTalker;
    [Required] public Image? portrait;
    [Required] public string? rouletteSpeaker;
    [Required] public RouletteManager? rouletteManager;
    [Required] public RectTransitioner? sceneTransitioner;

    /// <summary>The board's canvas, put away while the companion speaks over it.</summary>
    [Required] public Canvas? resultCanvas;

    private bool _leaving;

    public void StartUsingRoulette()
    {
        useRoulette = true;
        rouletteMame?.SetActive(true);
    }

    /// <summary>The board's button; a second press while leaving does nothing.</summary>
    public void ReturnToHome()
    {
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        if (!useRoulette || otomoTalker == null)
        {
            GoToTown();
            return;
        }

        if (portrait != null)
        {
            portrait.Sprite = rouletteSpeaker;
        }

        // The talk box shows the same face: one of the two at a time.
        rouletteMame?.SetActive(false);

        if (resultCanvas != null)
        {
            resultCanvas.Enabled = false;
        }

        otomoTalker.StartDialogue(testText, this);
    }

    public override void OnDialogueFinished()
    {
        if (rouletteManager != null)
        {
            rouletteMame?.SetActive(true);
            rouletteManager.StartRoulette();
        }
        else
        {
            GoToTown();
        }
    }

    public void GoToTown()
    {
        if (sceneTransitioner != null)
        {
            sceneTransitioner.StartTransition(DungeonGameManager.TownScene);
        }
        else
        {
            Velmorite.Engine.Core.Scenes.Load(DungeonGameManager.TownScene);
        }
    }
}
