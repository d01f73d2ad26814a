/*
 * Runs the flower seller as a chain of talks in which flags choose the next step. StartFlowerMame
 * either ends with a short talk or leads to a choice; paying there starts Plant, which grows the
 * flower and describes it. OnDialogueFinished links the steps by consuming startOption, buy, exp
 * or collectKisekae, one per finished talk. Start has to run first, because it reads the slot file
 * into flowerList, townFlowerNum and bought, which the talks and Plant rely on.
 */
using System.Collections;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Widgets;
using Velmorite.Game.Town.Dress;
using Velmorite.Game.Town.Resources;
using Velmorite.Game.Town.Router;

namespace Velmorite.Game.Town.Visitors;

/// <summary>
/// The flower seller: plants one flower in the square per return from a run, for 50 berries, with
/// a zoom on the new flower and its description; the sixth brings the companion an outfit.
/// </summary>
public class FlowerMame : TownVisitor
{
    public const int Price = 50;
    public const int Pictures = 12;
    public const int AllPlantedOutfit = 10;
    public const float ZoomSize = 2.7f;

    /// <summary>Where the camera looks at flower n while it grows.</summary>
    public static readonly float[] ViewX = [26.2f, 27.1f, 27.9f, 28.8f, 29.7f, 30.5f];

    [Required] public SceneObject[] flowers = [];
    [Required] public SpriteRenderer[] flowerSprites = [];
    public string[] flowerSprs = [];
    [Required] public TownCamera? townCamera;
    [Required] public Camera? mainCamera;
    [Required] public CircleEffect? circleEffect;
    [Required] public KisekaeManager? kisekaeManager;
    /// <summary>The scene's shared collaborators (the town's sound service, the town's resource store), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public TownSeManager townSeManager => _townSeManager ??= Service<TownSeManager>();
    private TownSeManager? _townSeManager;
    public TownResourceManager townResourceManager => _townResourceManager ??= Service<TownResourceManager>();
    private TownResourceManager? _townResourceManager;

    /// <summary>
    /// One entry per spot in the square: 0 is an empty spot, 1 to 12 the number of the picture
    /// planted there. Saved whole after each planting.
    /// </summary>
    public List<int> flowerList = new();
    /// <summary>
    /// Count of planted spots, also used as the index of the next one to plant. With [4, 9, 0, 0,
    /// 0, 0] it is 2, and index 2 is the next free spot, because Plant fills from the front.
    /// </summary>
    public int townFlowerNum;
    /// <summary>
    /// The camera's size before any zoom, restored when the description of a new flower ends.
    /// </summary>
    public float cameraSize;
    public bool startOption;
    public bool bought;
    /// <summary>
    /// Set when the price is paid and cleared inside Plant, not when the talk ends, unlike the
    /// other chain flags.
    /// </summary>
    public bool buy;
    public bool exp;
    public bool collectKisekae;
    public bool initialized;
    public bool eng;

    /// <summary>The flower picture drawn, 1 to 12; the engine's global random unless a test fixes it.</summary>
    public Func<int> draw = () => EngineRandom.Range(1, Pictures + 1);

    public string[] encountText = [];
    public string startOptionDialogue = string.Empty;
    public string[] boughtText = [];
    public string[] onBuyText = [];
    public string[] cantBuyText = [];
    public string[] completeText = [];
    public string[] plantAllText = [];
    public string[] exitText = [];
    public string[] flowerExpTexts = [];
    public string[] optionTexts = ["", "", ""];
    public string[] encountTextENG = [];
    public string startOptionDialogueENG = string.Empty;
    public string[] boughtTextENG = [];
    public string[] onBuyTextENG = [];
    public string[] cantBuyTextENG = [];
    public string[] completeTextENG = [];
    public string[] plantAllTextENG = [];
    public string[] exitTextENG = [];
    public string[] flowerExpTextsENG = [];
    public string[] optionTextsENG = ["", "", ""];

    private static string File => SaveFileManager.Instance.saveFile;

    /// <summary>Whether a flower was bought during this town stay, from the slot file (cleared on every return from a run).</summary>
    public void SetBoughtFlower() => bought = SaveStore.Load(SlotKeys.BoughtFlower, false, File);

    public void StartFlowerMame()
    {
        // The English texts overwrite the default fields once, at the first talk, so a language
        // change after that leaves this visitor's texts as they are.
        if (!initialized)
        {
            initialized = true;
            if (English)
            {
                eng = true;
                encountText = encountTextENG;
                startOptionDialogue = startOptionDialogueENG;
                boughtText = boughtTextENG;
                onBuyText = onBuyTextENG;
                cantBuyText = cantBuyTextENG;
                completeText = completeTextENG;
                plantAllText = plantAllTextENG;
                exitText = exitTextENG;
                flowerExpTexts = flowerExpTextsENG;
                optionTexts = optionTextsENG;
            }
        }

        // Tested before bought, so once the last flower stands she uses the completion talk even
        // in the stay in which it was purchased.
        if (townFlowerNum >= flowers.Length)
        {
            Talk(completeText);
            return;
        }

        if (bought)
        {
            Talk(boughtText);
            return;
        }

        mainDialogueManager.SetOptionTexts(optionTexts[0], optionTexts[1], optionTexts[2]);
        startOption = true;
        Talk(encountText, keepOpen: true);
    }

    [KeptForBinding("an event or a screen of the town may call it")]
    public void DeactivateSelf()
    {
        EndChain();
        Object.SetActive(false);
    }

    public override void OnDialogueFinished()
    {
        // Talks that set no flag, such as the refusal, the farewell and the already-bought line,
        // match none of these branches and simply end.
        if (startOption)
        {
            startOption = false;
            townResourceManager.ShowCollectedUI();
            mainDialogueManager.StartOptionDialogue(startOptionDialogue, this);
        }
        else if (buy)
        {
            StartRoutine(Plant(townFlowerNum));
        }
        else if (exp)
        {
            exp = false;
            if (townCamera != null)
            {
                townCamera.Enabled = true;
            }

            mainCamera?.OrthoSizeTo(cameraSize, 0.3f);
            // The purchase talk was kept open, so the town UI has been hidden since the choice and
            // comes back here.
            EndChain();
            // Plant has already raised the count, so after the sixth of six flowers this reads 6
            // >= 6. The outfit itself waits for the end of the talk started here.
            if (townFlowerNum >= flowers.Length)
            {
                collectKisekae = true;
                Talk(plantAllText);
            }
        }
        else if (collectKisekae)
        {
            collectKisekae = false;
            kisekaeManager?.AddKisekae(AllPlantedOutfit);
            circleEffect?.StartCircleEffect(1);
        }
    }

    public override void OnChoice1Finished()
    {
        townResourceManager.CloseCollectedUI();
        // A refusal spends nothing and sets no flag, so the chain stops after that one line.
        if (!townResourceManager.CanUseBerry(Price))
        {
            Talk(cantBuyText);
            return;
        }

        townResourceManager.UseBerry(Price);
        // Takes effect in memory at once; Plant writes the same fact to the slot file together
        // with the flower.
        bought = true;
        buy = true;
        Talk(onBuyText, keepOpen: true);
    }

    public override void OnChoice2Finished()
    {
        townResourceManager.CloseCollectedUI();
        Talk(exitText);
    }

    protected override void Awake()
    {
        base.Awake();
        _townSeManager ??= Service<TownSeManager>();
        _townResourceManager ??= Service<TownResourceManager>();
    }

    protected override void Start()
    {
        if (SaveStore.KeyExists(SlotKeys.FlowerList, File))
        {
            flowerList = SlotValues.List<int>(SlotKeys.FlowerList, File);
        }
        else
        {
            flowerList = [.. Enumerable.Repeat(0, flowers.Length)];
            SaveStore.Save(SlotKeys.FlowerList, flowerList, File);
        }

        // A saved list shorter than the scene's spots is padded with empty ones, so the loop below
        // can index every flower. Four saved entries for six spots gain two zeros.
        while (flowerList.Count < flowers.Length)
        {
            flowerList.Add(0);
        }

        townFlowerNum = 0;
        for (int i = 0; i < flowers.Length; i++)
        {
            int a = flowerList[i];
            bool planted = a > 0;
            if (planted)
            {
                SetPicture(i, a);
                townFlowerNum++;
            }

            flowers[i].SetActive(planted);
        }

        // Read here, before Plant can zoom; read during a zoom it would hold a size between the
        // normal one and ZoomSize.
        if (mainCamera != null)
        {
            cameraSize = mainCamera.OrthographicSize;
        }

        SetBoughtFlower();
    }

    private IEnumerator Plant(int n)
    {
        // With no free spot the chain still has to be closed, since the purchase talk left the
        // town UI hidden.
        if (n >= flowers.Length)
        {
            buy = false;
            EndChain();
            yield break;
        }

        // The town camera stays off through the zoom and the description; the exp branch of
        // OnDialogueFinished turns it on again.
        if (townCamera != null)
        {
            townCamera.Enabled = false;
        }

        if (mainCamera != null)
        {
            mainCamera.OrthoSizeTo(ZoomSize, 0.3f);
            // Spots beyond the end of ViewX share its last position, so index 7 would look at
            // 30.5.
            mainCamera.Transform.MoveX(ViewX[Math.Min(n, ViewX.Length - 1)], 0.3f);
        }

        // Twice the 0.3 s camera move, so the flower appears after the view has settled.
        yield return Wait.Seconds(0.6f);
        buy = false;
        townSeManager.PoSE();
        SceneObject flower = flowers[n];
        flower.SetActive(true);
        // The clamp keeps a replaced draw in range: 0 becomes 1 and 15 becomes 12. A stored 0
        // would read as an empty spot at the next Start.
        int a = Math.Clamp(draw(), 1, Pictures);
        flowerList[n] = a;
        SetPicture(n, a);
        SaveStore.Save(SlotKeys.FlowerList, flowerList, File);
        SaveStore.Save(SlotKeys.BoughtFlower, true, File);
        exp = true;
        townFlowerNum++;
        // The scene's own scale is kept as the target before the flower is shrunk to zero, so it
        // grows back to its proper size.
        Vector3 scale = flower.Transform.LocalScale;
        flower.Transform.LocalScale = Vector3.Zero;
        flower.Transform.ScaleTo(scale, 0.3f).SetEase(Ease.OutBack);
        yield return Wait.Seconds(1f);
        // A picture without a description still gets a talk, with an empty line, because the end
        // of that talk is what restores the camera and the UI.
        Talk([a - 1 < flowerExpTexts.Length ? flowerExpTexts[a - 1] : string.Empty]);
    }

    /// <summary>
    /// Picture numbers start at 1, so number 3 uses flowerSprs[2]. Callers pass at least 1; a spot
    /// or picture beyond the arrays leaves the sprite unchanged.
    /// </summary>
    private void SetPicture(int i, int a)
    {
        if (i < flowerSprites.Length && a - 1 < flowerSprs.Length)
        {
            flowerSprites[i].Sprite = flowerSprs[a - 1];
        }
    }
}
