/*
 * Plays one hint from button press to close. StartMonosiri turns the current room into a key,
 * looks up its lines and starts Open, which slides the panel in, uncovers it and starts the
 * dialogue. OnDialogueFinished then starts Close, which covers the panel, slides it away and
 * brings the other canvases back. The _running flag spans the whole sequence and turns away
 * further presses until Close ends.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Rooms;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Frame.Dialogue;

namespace Velmorite.Game.Dungeon.Presentation;

/// <summary>
/// The hint button: the companion's zoom panel slides in and it explains the room the player stands in.
/// </summary>
public sealed class MonosiriManager : DialogueCaller
{
    public const string Sound = "SE/UI/messageSE2";
    public const float Offscreen = 1000f;

    [Required] public Canvas? monosiriCanvas;
    [Required] public RectTransform? zoomPanel;
    [Required] public Image? hideFrame;
    [Required] public Canvas[] hideCanvases = [];
    [Required] public OtomoTalker? otomoTalker;
    [Required] public DungeonTransitionManager? dungeonTransitionManager;

    /// <summary>Hint lines by key ("enemy3", "shop"), in the player's language.</summary>
    public IReadOnlyDictionary<string, string[]> texts = new Dictionary<string, string[]>();

    public string[] sentenceNow = [];

    /// <summary>
    /// The panel's resting place, read once in Awake. Open and Close both reckon from it and not
    /// from the current position, so repeated hints cannot make the panel drift.
    /// </summary>
    private Vector2 _panelPos;
    private bool _running;

    /// <summary>The hint for a room code; enemy rooms by enemy number, mushroom rooms by kind. Null when none fits.</summary>
    public static string? HintKey(char code, int enemyNumber, int mushroomKind)
    {
        // Digits give 0 to 9 and capital letters go on from 10: 'B' is 11 and gives "berry", 'J'
        // is 19 and gives "kajiya". Any other character gives -1, which matches no room.
        int n = code is >= '0' and <= '9' ? code - '0' : code is >= 'A' and <= 'Z' ? code - 'A' + 10 : -1;
        return n switch
        {
            1 or 2 => enemyNumber is >= 1 and <= 11 ? "enemy" + N(enemyNumber) : null,
            3 or 11 => "berry",
            4 => "potion",
            5 => "uranai",
            6 => "otakara",
            7 or 14 => "crystal",
            9 or 16 => mushroomKind is >= 1 and <= 7 ? "item" + N(mushroomKind) : null,
            10 or 17 => "shop",
            12 => "potionPlus",
            18 => "kanteijyo",
            19 => "kajiya",
            _ => null,
        };
    }

    public void StartMonosiri()
    {
        if (_running)
        {
            return;
        }

        // Missing scene parts fall back to '0', 0 and 0. Code '0' has no hint, so that case ends
        // in the warning below.
        char code = dungeonTransitionManager?.GetCurrentSlot() ?? '0';
        int enemy = dungeonTransitionManager?.slotObjSpawner?.GetCurrentEnemyId() ?? 0;
        int kind = Objects.Find("ItemPoint", false)?.GetComponent<ItemPoint>()?.itemId ?? 0;
        string? key = HintKey(code, enemy, kind);
        // Leaving here happens before _running is set, so a room without a hint does not block the
        // next press.
        if (key == null || !texts.TryGetValue(key, out string[]? lines))
        {
            Log.Warning("no hint for room " + code + ", enemy " + enemy.ToString(CultureInfo.InvariantCulture) + ", mushroom " + kind.ToString(CultureInfo.InvariantCulture));
            return;
        }

        sentenceNow = lines;
        _running = true;
        StartRoutine(Open());
    }

    public override void OnDialogueFinished()
    {
        // Reached at the end of the talk, and straight from Open when there is no talker, so the
        // panel closes in that case too.
        StartRoutine(Close());
    }

    protected override void Awake()
    {
        if (zoomPanel != null)
        {
            _panelPos = zoomPanel.AnchoredPosition;
        }
    }

    private IEnumerator Open()
    {
        if (monosiriCanvas != null)
        {
            monosiriCanvas.Enabled = true;
        }

        SetCanvases(false);
        if (zoomPanel != null)
        {
            // Placed Offscreen units away on the y axis first, so that the move has a distance to
            // cover.
            zoomPanel.AnchoredPosition = _panelPos + new Vector2(0f, Offscreen);
            zoomPanel.AnchorMoveTo(_panelPos, 0.7f);
        }

        // The full name is needed because the constant Sound in this class hides the engine class
        // of the same name.
        Velmorite.Engine.Audio.Sound.Play(Sound, 0.4f);
        yield return Wait.Seconds(0.7f);
        // Drops by 0.04 each frame, so a full cover takes about 25 frames and its time depends on
        // the frame rate. The clamp at 0 ends the loop exactly.
        while (hideFrame != null && hideFrame.FillAmount > 0f)
        {
            hideFrame.FillAmount = Math.Max(0f, hideFrame.FillAmount - 0.04f);
            yield return null;
        }

        yield return Wait.Seconds(0.1f);
        if (otomoTalker != null)
        {
            otomoTalker.StartDialogue(sentenceNow, this, false);
        }
        else
        {
            OnDialogueFinished();
        }
    }

    private IEnumerator Close()
    {
        // The cover returns faster than it went: 0.06 a frame, 17 frames from empty, the last step
        // clamped to 1.
        while (hideFrame != null && hideFrame.FillAmount < 1f)
        {
            hideFrame.FillAmount = Math.Min(1f, hideFrame.FillAmount + 0.06f);
            yield return null;
        }

        yield return Wait.Seconds(0.1f);
        zoomPanel?.AnchorMoveTo(_panelPos + new Vector2(0f, Offscreen), 0.9f);
        // Waits for less than the 0.9 second slide, so the other canvases return and the button
        // works again while the panel is still moving out.
        yield return Wait.Seconds(0.4f);
        SetCanvases(true);
        _running = false;
    }

    private void SetCanvases(bool on)
    {
        foreach (Canvas c in hideCanvases)
        {
            c.Enabled = on;
        }
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
