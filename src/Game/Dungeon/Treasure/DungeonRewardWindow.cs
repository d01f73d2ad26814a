/*
 * Shows one found sword or shield in a window that fades in while the dungeon canvas is switched
 * off. A set-up call fills the labels and pictures, hides the exit button and starts the fade,
 * which brings the button back when it ends. Pressing exit restores the canvas, reports at most
 * one of two slot endings to the run manager and destroys the window. Two flags pick that ending,
 * so the caller must set them before the button can be pressed.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Treasure;

/// <summary>
/// The found-gear window. Texts in list order: 0 name, 1 comment, 2 attack or defence, 3 built-in
/// skill, 4 inherited skill cells; picture 5 the icon, picture 2 the shield symbol.
/// </summary>
public class DungeonRewardWindow : Behaviour
{
    public const string AppearSound = "SE/UI/GachaSE";
    public const float FadeStep = 0.05f;
    public const float FadeEvery = 0.02f;

    public List<Image> allEquipmentSprites = new();
    public List<Label> allEquipmentTexts = new();
    public List<Label> currentTexts = new();
    public List<Image> currentSprites = new();
    public string? shieldSymbol;
    public List<SceneObject> skillRows = new();
    [Required] public SceneObject? exitButton;
    [Required] public RectTransform? parentRect;
    public bool playedParticle;
    /// <summary>
    /// Wins over performOnEndTransition when both are set; with neither set, closing reports
    /// nothing and the opener has to end the slot.
    /// </summary>
    public bool proceedMap;
    public bool performOnEndTransition;
    [Required] public SkillInfo? skillInfo;
    [Required] public GetEquipmentSprite? getEquipmentSprite;

    private float _factor;

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private Run.DungeonGameManager? _run;

    private Run.DungeonGameManager RunController => _run ??= Service<Run.DungeonGameManager>();

    public void SetProceedMap(bool b) => proceedMap = b;

    public void SetPerformTransition(bool b) => performOnEndTransition = b;

    public void SetUpSwordReward(SwordData s) => SetUp(s, asShield: false);

    public void SetUpShieldReward(ShieldData s) => SetUp(s, asShield: true);

    public void PressExit()
    {
        if (proceedMap)
        {
            // Cleared before the call, so that a repeated press or a call back into this method
            // cannot report the same ending again.
            proceedMap = false;
            RunController.OnDestroySlot();
        }
        else if (performOnEndTransition)
        {
            performOnEndTransition = false;
            RunController.PerformOnDestroySlot();
        }

        SetDungeonCanvas(true);
        Objects.Destroy(Object);
    }

    [KeptForBinding("a builder, an event or a reward of the treasure may set it")]
    public void SetPosition(float x, float y, float z) => StartRoutine(MoveLater(new Vector3(x, y, z)));

    private IEnumerator MoveLater(Vector3 to)
    {
        // The wait lets the requested position land after the fixed one that Appear sets, which
        // would otherwise overwrite it when set-up follows in the same frame.
        yield return Wait.Seconds(0.1f);
        Object.Transform.Position = to;
    }

    /// <summary>A shield shows the shield symbol and a larger, raised icon.</summary>
    private void SetUp(IGearData s, bool asShield)
    {
        ArgumentNullException.ThrowIfNull(s);
        Fill(s.Name, s.Comment, s.Stat, s.Skill(1), s.CraftSkills);
        if (asShield)
        {
            SetSprite(2, shieldSymbol);
        }

        SetSprite(5, getEquipmentSprite?.GetSprite(s));
        if (asShield && allEquipmentSprites.Count > 5)
        {
            RectTransform r = allEquipmentSprites[5].Object.RectTransform;
            r.LocalScale = new Vector3(1.3f, 1.3f, 1f);
            // The raise is added to the present position while the scale is set outright, so each
            // further set-up of the same window would lift the icon by another 0.4.
            r.AnchoredPosition += new Vector2(0f, 0.4f);
        }

        Appear();
    }

    private void Fill(string? name, string? comment, int value, int skill, int[]? cells)
    {
        // These are the same lists, not copies; AppearAll reads them, so Fill has to run before
        // Appear.
        currentTexts = allEquipmentTexts;
        currentSprites = allEquipmentSprites;
        string[] values =
        [
            name ?? string.Empty, comment ?? string.Empty, value.ToString(CultureInfo.InvariantCulture),
            skillInfo?.GetName(skill) ?? string.Empty, (cells?.Length ?? 0).ToString(CultureInfo.InvariantCulture),
        ];
        // Stops at the shorter of the two: with three labels only name, comment and value are
        // written, and labels past the fifth keep their text.
        for (int i = 0; i < values.Length && i < currentTexts.Count; i++)
        {
            currentTexts[i].Text = values[i];
        }

        // Only the first cell counts: [1, 0] hides the rows, while [0, 1], an empty array or null
        // shows them.
        bool hideRows = cells is { Length: > 0 } && cells[0] == 1;
        foreach (SceneObject row in skillRows)
        {
            row.SetActive(!hideRows);
        }
    }

    private void SetSprite(int i, string? sprite)
    {
        if (i < allEquipmentSprites.Count)
        {
            allEquipmentSprites[i].Sprite = sprite;
        }
    }

    private void Appear()
    {
        SetDungeonCanvas(false);
        // Hidden until the fade has finished, which also gives the caller time to set the ending
        // flags.
        exitButton?.SetActive(false);
        StartRoutine(AppearAll());
        Object.Transform.Position = new Vector3(0f, -3f, 10f);
        if (parentRect != null)
        {
            parentRect.AnchorMoveY(0f, 1f).SetEase(Ease.OutBack);
        }
    }

    private IEnumerator AppearAll()
    {
        // The alphas found at the start are the targets, so a half-transparent label (0.5) goes
        // 0.025, 0.05 and on up to 0.5 rather than to full opacity.
        var texts = currentTexts.Select(t => (t, t.Color.A)).ToList();
        var images = currentSprites.Select(i => (i, i.Color.A)).ToList();
        _factor = 0f;
        while (_factor < 1f)
        {
            // The cap makes the last pass use exactly 1, which restores the stored alphas; at 0.05
            // a pass the fade takes about 20 passes, some 0.4 seconds.
            _factor = Math.Min(1f, _factor + FadeStep);
            foreach ((Label t, float a) in texts)
            {
                t.Color = t.Color with { A = a * _factor };
            }

            foreach ((Image i, float a) in images)
            {
                i.Color = i.Color with { A = a * _factor };
            }

            // The factor runs 0.05, 0.10, 0.15, so the sound comes on the third pass, and the flag
            // keeps it to one play per window.
            if (!playedParticle && _factor > 0.1f)
            {
                playedParticle = true;
                Sound.Play(AppearSound, 0.5f);
            }

            yield return Wait.Seconds(FadeEvery);
        }

        exitButton?.SetActive(true);
    }

    private static void SetDungeonCanvas(bool on)
    {
        // Falls back to "Canvas" when the first name is not found; with neither present the call
        // does nothing. Only the component is switched, not its object.
        SceneObject? c = Objects.Find("DungeonUICanvas") ?? Objects.Find("Canvas");
        if (c?.GetComponent<Canvas>() is { } canvas)
        {
            canvas.Enabled = on;
        }
    }
}
