using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Frame.PopUps;

/// <summary>
/// Announces small gains at the side of the screen in three lanes that slide in, stay for
/// <see cref="baseDuration"/> and slide out. Announcements that find every lane busy wait in
/// <see cref="queue"/> and come out one per finished slide-out. One per scene that announces gains.
/// </summary>
public class SmallRewardPopUp : Behaviour
{
    public const string BerrySound = "SE/UI/se_pikon1";
    public const string CollectSound = "SE/UI/CollectItem";
    public const string HealSound = "SE/Player/Heal";

    /// <summary>Seconds of a slide in or out.</summary>
    public const float SlideSeconds = 0.5f;

    public const float DefaultIconScale = 0.8f;
    public const float BerryIconScale = 0.55f;

    /// <summary>The lanes, in the order they are taken.</summary>
    [Required] public SmallRewardPopUpLane[] popUp = [];
    public int maxPopUp = 3;

    /// <summary>Remaining show time per lane; 0 or less and the lane is free.</summary>
    public float[] timer = [];

    /// <summary>The hidden anchored x of every lane.</summary>
    public float iniX = 500f;

    /// <summary>The shown anchored x, taken from the first lane as the scene placed it.</summary>
    public float prevPosX;

    public float baseDuration = 1.6f;

    /// <summary>The last show time asked for.</summary>
    public float duration = 3f;

    /// <summary>The icon scale of the next announcement; every announcement puts it back to 0.8.</summary>
    public Vector3 iconSize = new(DefaultIconScale);

    public readonly Queue<PopUpInfo> queue = new();

    /// <summary>0 attack, 1 defence, 2 heal.</summary>
    [Required(EverySlot = true)] public string?[] statsIconSprites = new string?[3];
    [Required] public string? berrySprite;
    [Required] public string? spIcon;

    /// <summary>By <see cref="SmallRewardPopUpTexts.RelicKeys"/> index.</summary>
    [Required(EverySlot = true)] public string?[] relicIcons = new string?[15];

    /// <summary>Shard icons by kind - 1.</summary>
    public string?[] omamoriSprites = new string?[3];

    [Required] public CrystalInfo? crystalInfo;
    [Required] public ItemInfo? itemInfo;
    [Required] public OmamoriInfo? omamoriInfo;

    [Required] public SmallRewardPopUpTexts? textsJp;
    [Required] public SmallRewardPopUpTexts? textsEn;

    // Blank words while the builder has not handed them over (logged as unwired).
    private static readonly SmallRewardPopUpTexts Unwired = new();

    /// <summary>English lines; only language 2 reads them, Chinese shows the Japanese ones.</summary>
    public bool eng;

    /// <summary>
    /// True while a screen that leaves the lanes no room is up (the mine's route board): announcements wait in the
    /// queue and lanes already out slide away; the queue moves on once it is gone.
    /// </summary>
    public Func<bool>? held;

    private Action[] _slideOutEnded = [];
    private bool _started;
    private bool _wasHeld;

    private int LaneCount => Math.Min(maxPopUp, popUp.Length);

    private SmallRewardPopUpTexts Texts => (eng ? textsEn : textsJp) ?? Unwired;

    public void StartPopUp(string text, string? spr, float dur)
    {
        ArgumentNullException.ThrowIfNull(text);
        TakePlaces();
        duration = dur;
        Vector3 scale = iconSize;
        iconSize = new Vector3(DefaultIconScale);
        int lane = Held ? -1 : FreeLane();
        if (lane < 0)
        {
            queue.Enqueue(new PopUpInfo(text, spr, scale));
            return;
        }

        Show(lane, text, spr, dur, scale);
    }

    public void StartBerryPopUp(int num)
    {
        iconSize = new Vector3(BerryIconScale);
        StartPopUp(SmallRewardPopUpTexts.Format(Texts.berry, Whole(num)), berrySprite, baseDuration);
        Sound.Play(BerrySound, 0.8f);
    }

    public void StartCrystalPopUp(int id, int num)
    {
        CrystalInfo crystals = Need(crystalInfo, nameof(crystalInfo));
        string? icon = id >= 1 && id <= crystals.crystalSprites.Length ? crystals.GetSprite(id) : null;
        StartPopUp(SmallRewardPopUpTexts.Format(Texts.count, crystals.GetCrystalName(id), num), icon, baseDuration);
    }

    public void StartItemCollectPopUp(int id, int num)
    {
        ItemInfo items = Need(itemInfo, nameof(itemInfo));
        Sound.Play(CollectSound, 0.6f);
        StartPopUp(SmallRewardPopUpTexts.Format(Texts.count, items.GetItemName(id), num), items.GetSprite(id), baseDuration);
    }

    /// <param name="randomlySelected">The effect came out of the random mushroom, whose icon it then shows.</param>
    public void StartItemEffectPopUp(int id, bool randomlySelected, int itemMaster)
    {
        ItemInfo items = Need(itemInfo, nameof(itemInfo));
        StartPopUp(items.GetItemEffect(id, itemMaster), items.GetSprite(randomlySelected ? 4 : id), baseDuration);
    }

    public void StartOmamoriPopUp(int id)
    {
        OmamoriInfo shards = Need(omamoriInfo, nameof(omamoriInfo));

        // Kinds other than 1 and 2 are named as shining shards, so they take its icon too.
        int index = id is 1 or 2 ? id - 1 : 2;
        StartPopUp(shards.GetName(id), Icon(omamoriSprites, index), baseDuration);
    }

    public void StartSpPopUp(float val)
        => StartPopUp(SmallRewardPopUpTexts.Format(Texts.sp, val.ToString(CultureInfo.InvariantCulture)), spIcon, baseDuration);

    /// <summary>No pop-up and no sound for a factor of 0.</summary>
    public void StartAttackPopUp(float val)
    {
        if (val == 0f)
        {
            return;
        }

        StartPopUp(SmallRewardPopUpTexts.Format(Texts.attack, OneDecimal(val)), Icon(statsIconSprites, 0), baseDuration);
        Sound.Play(CollectSound, 0.6f);
    }

    /// <summary>No pop-up and no sound for a factor of 0.</summary>
    public void StartDefensePopUp(float val)
    {
        if (val == 0f)
        {
            return;
        }

        StartPopUp(SmallRewardPopUpTexts.Format(Texts.defense, OneDecimal(val)), Icon(statsIconSprites, 1), baseDuration);
        Sound.Play(CollectSound, 0.6f);
    }

    public void StartHealPopUp(int val)
    {
        StartPopUp(SmallRewardPopUpTexts.Format(Texts.heal, Whole(val)), Icon(statsIconSprites, 2), baseDuration);
        Sound.Play(HealSound, 0.6f);
    }

    public void StartKaimakuKyoukaSeme() => StartRelicPopUp(0);

    public void StartKaimakuKyoukaMamori() => StartRelicPopUp(1);

    public void StartGuusuu() => StartRelicPopUp(2);

    public void StartKisuu() => StartRelicPopUp(3);

    public void StartGaman() => StartRelicPopUp(4);

    public void StartMubou() => StartRelicPopUp(5);

    public void StartTakarakuji() => StartRelicPopUp(6);

    public void StartSyokyukei() => StartRelicPopUp(7);

    public void StartTamanilucky() => StartRelicPopUp(8);

    public void StartKikiippatu() => StartRelicPopUp(9);

    public void StartTyoukaifuku() => StartRelicPopUp(10);

    public void StartRecycle() => StartRelicPopUp(11);

    public void StartMigawari() => StartRelicPopUp(12);

    public void StartYararehoken() => StartRelicPopUp(13);

    public void StartHissatunoKamae() => StartRelicPopUp(14);

    protected override void Start() => TakePlaces();

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        bool held = Held;
        if (_wasHeld && !held)
        {
            for (int i = 0; i < timer.Length; i++)
            {
                CheckStack();
            }
        }

        else if (held && !_wasHeld)
        {
            RequeueShown();
        }

        _wasHeld = held;
        for (int i = 0; i < timer.Length; i++)
        {
            if (timer[i] <= 0f)
            {
                continue;
            }

            timer[i] = held ? 0f : timer[i] - dt;
            if (timer[i] <= 0f)
            {
                timer[i] = 0f;
                popUp[i].rect.AnchorMoveX(iniX, SlideSeconds).SetEase(Ease.OutBack).OnKill(_slideOutEnded[i]);
            }
        }
    }

    private static T Need<T>(T? catalogue, string name)
        where T : class
        => catalogue ?? throw new InvalidOperationException($"{nameof(SmallRewardPopUp)} has no {name}");

    private static string? Icon(string?[] icons, int index) => index < icons.Length ? icons[index] : null;

    private static string Whole(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string OneDecimal(float v) => v.ToString("0.0", CultureInfo.InvariantCulture);

    private void StartRelicPopUp(int index) => StartPopUp(Texts.relics[index] ?? string.Empty, Icon(relicIcons, index), baseDuration);

    /// <summary>
    /// Done once, when the component starts or at the first announcement if a caller is earlier:
    /// the shown position is read before the lanes are hidden.
    /// </summary>
    private void TakePlaces()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        eng = Frame.Settings.LanguageManager.IsEnglish;
        int lanes = LaneCount;
        timer = new float[lanes];
        queue.Clear();
        _slideOutEnded = new Action[lanes];
        if (lanes > 0)
        {
            prevPosX = popUp[0].rect.AnchoredPosition.X;
        }

        for (int i = 0; i < lanes; i++)
        {
            int lane = i;
            _slideOutEnded[i] = () => OnSlideOutEnded(lane);
            RectTransform rect = popUp[i].rect;
            rect.AnchoredPosition = rect.AnchoredPosition with { X = iniX };
        }
    }

    private bool Held => held?.Invoke() == true;

    /// <summary>The announcements out when a hold begins go back to the head of the queue, so none is lost to it.</summary>
    private void RequeueShown()
    {
        var waiting = new List<PopUpInfo>(queue);
        queue.Clear();
        for (int i = 0; i < timer.Length; i++)
        {
            if (timer[i] > 0f)
            {
                SmallRewardPopUpLane p = popUp[i];
                queue.Enqueue(new PopUpInfo(p.contentText.Text, p.contentImage.Sprite, p.contentImage.Transform.LocalScale));
            }
        }

        foreach (PopUpInfo w in waiting)
        {
            queue.Enqueue(w);
        }
    }

    private int FreeLane()
    {
        for (int i = 0; i < timer.Length; i++)
        {
            if (timer[i] <= 0f)
            {
                return i;
            }
        }

        return -1;
    }

    private void Show(int lane, string text, string? spr, float dur, Vector3 scale)
    {
        // A lane with no show time left would never slide out again; let it go at the next frame instead.
        timer[lane] = dur > 0f ? dur : float.Epsilon;
        SmallRewardPopUpLane p = popUp[lane];
        p.contentText.Text = text;
        p.contentImage.Transform.LocalScale = scale;
        p.contentImage.Sprite = spr;

        // Replaces this lane's slide-out if it was still running (see OnSlideOutEnded).
        p.rect.AnchorMoveX(prevPosX, SlideSeconds).SetEase(Ease.OutBack);
    }

    /// <summary>
    /// Runs however the slide-out ended: finished, or cut short by another tween of the lane's x.
    /// Cut short by this lane's own next announcement, the lane is busy again and its next slide-out
    /// releases the queue; cut short by anything else, the lane is free and the queue must move now.
    /// </summary>
    private void OnSlideOutEnded(int lane)
    {
        if (timer[lane] <= 0f)
        {
            CheckStack();
        }
    }

    /// <summary>Shows the oldest waiting announcement, if a lane is free for it.</summary>
    private void CheckStack()
    {
        if (queue.Count == 0 || Held)
        {
            return;
        }

        int lane = FreeLane();
        if (lane < 0)
        {
            return;
        }

        PopUpInfo next = queue.Dequeue();
        duration = baseDuration;
        Show(lane, next.text, next.spr, baseDuration, next.iconScale);
    }
}
