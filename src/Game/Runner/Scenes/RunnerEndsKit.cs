/*
 * Builds the objects a stage needs for its ores, treasures, result and death, and hands them to
 * the set-up, the level generator and the player's health. BuildSteps works in stages separated by
 * yields: generators and factories first, then the treasure counter, the result summary and last
 * the talents. Crystals, gifts and special weapons are not made there; it stores delegates that
 * build one at a given place when called. DeathPanel stands apart and should run before
 * BuildSteps, which adds the run's controls to the panel's delete list. TreasurePopUp and
 * CountTreasure serve the enemies' rewards.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Physics;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;
using Velmorite.Game.Runner.Ends;
using Velmorite.Game.Runner.Ground;
using Velmorite.Game.Runner.Ores;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.Runner.Result;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.Runner.UI;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Rank;
using Velmorite.Game.RunnerHub.Stones;
using Velmorite.Game.Town.Scenes;

namespace Velmorite.Game.Runner.Scenes;

/// <summary>
/// What a stage adds for its ores and its ends: the stone inventory, the crystal spawner and its five crystals,
/// the gift, the special weapon, the treasure counter, the run's numbers on the result panel, the talents and
/// the death panel. <see cref="BuildSteps"/> runs after the stage's set-up object is created, so its own creations
/// wake after the set-up's switches (the talents rely on it) and the result panel exists.
/// </summary>
public static class RunnerEndsKit
{
    public const string TextFile = "StageEnds";
    public const string CrystalLight = "Runner/Crystal/Light";
    public const string MineEffect = "Runner/Effect/Mine";
    public const string PresentSprite = "Runner/Present";
    public const float CrystalSize = 1.2f;

    /// <summary>
    /// Both numbers count from 1, so colour 2 at rarity 3 gives "Runner/Crystal/2/3". The invariant
    /// culture keeps the path the same on every system.
    /// </summary>
    public static string CrystalSprite(int colour, int rarity)
        => "Runner/Crystal/" + colour.ToString(CultureInfo.InvariantCulture) + "/" + rarity.ToString(CultureInfo.InvariantCulture);

    public static string TreasureSprite(int tier) => "Runner/Treasure/" + tier.ToString(CultureInfo.InvariantCulture);

    /// <summary>Every picture this kit names.</summary>
    [KeptForBinding("the art checks may ask it which pictures the stage's ends draw")]
    public static IEnumerable<string> Sprites()
    {
        // The rarity limit of 3 matches the three sprites that Crystal assigns. A fourth rarity
        // has to be added in both places, or its picture is missing from this list.
        for (int c = 1; c <= SaveStoneData.Colours; c++)
        {
            for (int r = 1; r <= 3; r++)
            {
                yield return CrystalSprite(c, r);
            }
        }

        for (int t = 1; t <= TreasureUI.Tiers; t++)
        {
            yield return TreasureSprite(t);
        }

        for (int n = 1; n <= SpWeapon.Count; n++)
        {
            yield return RunnerGearTables.SwordIcon(SpWeapon.SwordIdOf(n));
        }

        yield return CrystalLight;
        yield return MineEffect;
        yield return PresentSprite;
    }

    /// <summary>
    /// Nothing runs until the caller enumerates, and each yield is a point where it can draw a
    /// frame. It must enumerate to the end, because the talents are made after the last yield.
    /// player.playerHealth has to be set by the second step, which uses it without a null check.
    /// </summary>
    public static IEnumerable<object?> BuildSteps(SetUpLevel setUp, GenerateLevel level, PlayerController player, TileGenerator tiles)
    {
        SceneTexts texts = SceneTexts.Load(TextFile);
        string lang = RunnerPrefs.Language;
        // The stage's one stone inventory: the crystals, the skills and the result all count into it.
        EngineRuntime.Current.Services.Add(new SceneObject(SaveStoneData.ObjectName).AddComponent<SaveStoneData>());

        // The stage's one crystal generator: the set-up, the special moves and the tablets change how often crystals come.
        CrystalGenerator crystals = EngineRuntime.Current.Services.Add(new SceneObject("CrystalGenerator").AddComponent<CrystalGenerator>());
        crystals.tileGenerator = tiles;
        // The generator gets the player's transform and not a position, so it can follow the
        // runner as he moves.
        crystals.playerPos = player.Transform;
        for (int colour = 1; colour <= SaveStoneData.Colours; colour++)
        {
            // A copy for the delegate below. A for loop has one variable that its delegates share,
            // so without the copy each of them would see the value left after the loop, one past
            // the last colour.
            int c = colour;
            crystals.crystals.Add(at => Crystal(texts, c, at));
        }

        setUp.crystalGenerator = crystals;
        level.present = at => Present(at);

        // One configured list serves the whole stage: the delegate below captures it, so each
        // special weapon is given this same object and no new list is built per weapon.
        WeaponList swords = RunnerGearTables.Configure(new SceneObject("SpWeaponList").AddComponent<WeaponList>());
        string got = texts.Text("weaponGot", lang);
        // The "weapon got" line is looked up once, above, and captured here, so a weapon dropped
        // late in the run needs no further lookup for it.
        setUp.spWeapon = (at, n) => SpecialWeapon(at, n, swords, got, texts);
        yield return null;

        PlayerHealth health = player.playerHealth!;

        // A fallen runner's controls go with the death panel, so no key or button acts behind it.
        foreach (string name in new[] { "PlayerUI", "SpeedUI" })
        {
            // A display that is not found is skipped, and so is the whole step when there is no
            // death panel. DeathPanel is what sets health.playerDeath, so it has to be called
            // earlier for these controls to be listed.
            if (Objects.Find(name) is { } o && health.playerDeath != null)
            {
                health.playerDeath.deathDeleteObjects.Add(o);
            }
        }

        health.treasureUI = Treasures();
        health.generateLevel = level;
        yield return null;

        Summary(health, texts, lang);
        yield return null;

        // After the set-up: the talents override its switches.
        Tokugi talents = new SceneObject("Tokugi").AddComponent<Tokugi>();
        talents.speedUpGame = Objects.FindOfType<SpeedUpGame>();
        talents.soundManager = EngineRuntime.Current.Services.Get<SoundManager>(nameof(RunnerEndsKit));
        talents.postEffect = Objects.FindOfType<PostEffect>();
        talents.expPowerUpManager = player.expPowerUpManager;
        // Read from the set-up at this last step, so the coin generator has to be assigned there
        // before the final stretch of this method runs.
        talents.coinGenerator = setUp.coinGenerator;
        talents.tileGenerator = tiles;
        talents.yattukeAttack = player.GetComponent<YattukeAttack>();
    }

    /// <summary>
    /// The run's numbers over the result: a strip at the top of the screen with the score or clear line, the
    /// distance, the rank experience and the coins, above whatever result board is shown. The count-up belongs
    /// to a copy of the rank keeper that writes nothing; it uses the result screen's rank lines when that screen
    /// has them, else lines of its own in the strip.
    /// </summary>
    private static void Summary(PlayerHealth health, SceneTexts texts, string lang)
    {
        var ink = new Color(0.17f, 0.13f, 0.19f);
        Canvas canvas = UiKit.ScreenCanvas("ResultSummaryCanvas", 31);
        Image strip = UiKit.Panel(canvas.Object, "ResultSummary", new Vector2(0f, -115f), new Vector2(1000f, 210f), Color.White, "Ui/Panel", new Vector2(0.5f, 1f));
        SceneObject b = strip.Object;
        // The score line and the clear line have the same position and size, so only one of them
        // may show at a time. The score is the one left visible; the clear line is switched off
        // just below.
        health.scoreText = UiKit.Text(b, "ScoreText", texts.Text("scoreLabel", lang), new Vector2(-250f, 55f), new Vector2(440f, 60f), 36f, TextAlignment.MiddleLeft, ink).Object;
        health.clearText = UiKit.Text(b, "ClearText", texts.Text("clearLabel", lang), new Vector2(-250f, 55f), new Vector2(440f, 60f), 44f, TextAlignment.MiddleLeft, new Color(0.85f, 0.45f, 0.1f)).Object;
        health.clearText.SetActive(false);
        health.kmResultText = UiKit.Text(b, "KmResultText", string.Empty, new Vector2(230f, 55f), new Vector2(440f, 70f), 58f, TextAlignment.MiddleRight, ink);
        health.kmSuffix = texts.Text("km", lang);
        health.texts = RunnerPrefs.Shown(texts);
        health.expResultText = UiKit.Text(b, "ExpResultText", string.Empty, new Vector2(-230f, -5f), new Vector2(480f, 56f), 34f, TextAlignment.MiddleLeft, ink);
        UiKit.Text(b, "CoinCaption", texts.Text("coinResult", lang), new Vector2(90f, -5f), new Vector2(220f, 56f), 32f, TextAlignment.MiddleRight, ink);
        health.coinText = UiKit.Text(b, "CoinResultText", "0", new Vector2(330f, -5f), new Vector2(240f, 56f), 44f, TextAlignment.MiddleLeft, ink);
        health.resultSummary = canvas.Object;
        // The canvas is hidden only after its labels are made and handed to health, which holds it
        // as resultSummary for when the numbers should appear.
        canvas.Object.SetActive(false);

        ResultManager? result = Objects.Find(ResultManager.ObjectName)?.GetComponent<ResultManager>();
        // On an object of its own that is always active, so a count-up started with the result runs at once.
        PlayerExpManager counter = new SceneObject("ResultPlayerExpManager").AddComponent<PlayerExpManager>();
        counter.inDungeon = true;
        counter.texts = RankTexts.Load(lang);
        SceneObject? screen = Objects.Find("ResultScreen", includeInactive: true);
        // Both rank labels must be found, or neither is used; this keeps the rank name and its
        // numbers on the same board. The screen is looked up with inactive objects included, since
        // it may still be hidden while the stage is built.
        if (screen != null && Below(screen, "RankText") is { } rank && Below(screen, "MainRankText") is { } main)
        {
            counter.rankText = rank.GetComponent<Label>();
            counter.mainRankText = main.GetComponent<Label>();
            // The gauge is optional, unlike the two labels: with no child of that name it stays
            // null. The spelling "ExpGuage" has to match the object's name exactly.
            counter.expGuage = Below(screen, "ExpGuage")?.GetComponent<Image>();
        }
        else
        {
            counter.rankText = UiKit.Text(b, "RankText", string.Empty, new Vector2(-330f, -65f), new Vector2(280f, 50f), 32f, TextAlignment.MiddleLeft, ink);
            counter.mainRankText = UiKit.Text(b, "RankExpText", string.Empty, new Vector2(250f, -65f), new Vector2(420f, 50f), 28f, TextAlignment.MiddleRight, ink);
            UiKit.Panel(b, "RankGaugeBack", new Vector2(-20f, -65f), new Vector2(300f, 22f), Color.White, RunnerFightKit.GaugeBack);
            // The fill is 284 by 14 on a back of 300 by 22, both centred on the same point, so a
            // border of 8 shows at each end and 4 above and below.
            Image gauge = UiKit.Panel(b, "RankGauge", new Vector2(-20f, -65f), new Vector2(284f, 14f), new Color(0.55f, 0.8f, 1f), RunnerEnemyStage.LevelGaugeFill);
            gauge.FillMethod = FillMethod.Horizontal;
            counter.expGuage = gauge;
        }

        // Links the two in both directions, so the count-up can reach the result manager and the
        // manager can reach the count-up. Without a result manager the labels are still set up and
        // health.resultManager is left as it was.
        if (result != null)
        {
            counter.resultManager = result;
            result.playerExpManager = counter;
            health.resultManager = result;
        }
    }

    /// <summary>The first object named <paramref name="name"/> below <paramref name="root"/>, depth first.</summary>
    private static SceneObject? Below(SceneObject root, string name)
    {
        // The root itself is not tested. A child's whole branch is searched before its next
        // sibling, so a match deep under the first child wins over a direct second child of the
        // same name. An object without children ends the recursion with null.
        foreach (SceneObject child in root.Children)
        {
            if (child.Name == name)
            {
                return child;
            }

            if (Below(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The death panel: the message, and one of the two ways home (the loss button only in loss mode).</summary>
    public static PlayerDeath DeathPanel(PlayerHealth health)
    {
        SceneTexts texts = SceneTexts.Load(TextFile);
        string lang = RunnerPrefs.Language;
        Canvas canvas = UiKit.ScreenCanvas("DeathCanvas", 21);
        SceneObject panel = UiKit.Fill(canvas.Object, "DeathPanel");
        UiKit.Backdrop(panel, "Shade", new Color(0f, 0f, 0f, 0.6f));
        Image board = UiKit.Panel(panel, "Board", Vector2.Zero, new Vector2(900f, 820f), Color.White, "Ui/Panel");
        var ink = new Color(0.17f, 0.13f, 0.19f);
        UiKit.Panel(board.Object, "Down", new Vector2(0f, 230f), new Vector2(200f, 260f), Color.White, RunnerPose.Down);
        UiKit.Text(board.Object, "DeathText", texts.Text("deathTitle", lang), new Vector2(0f, 50f), new Vector2(800f, 90f), 60f, color: ink);
        // Added to the canvas object and not to the panel, because the panel is switched off at
        // the end while the canvas stays active. It also has to exist before the buttons, which
        // take its methods as their actions.
        PlayerDeath death = canvas.Object.AddComponent<PlayerDeath>();
        death.deathLostText = UiKit.Text(board.Object, "DeathLostText", texts.Text("deathLossText", lang), new Vector2(0f, -90f), new Vector2(820f, 180f), 32f, color: ink);
        death.deathLostText.Wrap = true;
        // Mind the two similar keys: the label starts with the "deathLossText" text, and this
        // spare message comes from "deathLostText".
        death.noLostMessage = texts.Text("deathLostText", lang);
        death.lostButton = UiKit.Button(board.Object, "LostButton", texts.Text("lostButton", lang), new Vector2(0f, -290f), new Vector2(520f, 130f), death.LoseAndGoHome, new Color(0.8f, 0.35f, 0.3f)).Object;
        death.noLostButton = UiKit.Button(board.Object, "NoLostButton", texts.Text("noLostButton", lang), new Vector2(0f, -290f), new Vector2(520f, 130f), death.GoHome).Object;
        // The two buttons lie on the same spot, so at most one should be active. Both start
        // hidden, which leaves the choice to whoever opens the panel.
        death.lostButton.SetActive(false);
        death.noLostButton.SetActive(false);
        death.playerController = health.playerController;
        health.playerDeath = death;
        // Health is given the inner panel to show, not the canvas. BuildSteps later finds the
        // PlayerDeath set just above through the same health object.
        health.deathUI = panel;
        panel.SetActive(false);
        return death;
    }

    /// <summary>Counts a treasure of tier <paramref name="tier"/> (1 to 3) won from an enemy.</summary>
    public static void CountTreasure(int tier) => Objects.FindOfType<TreasureUI>()?.IncreaseTreasure(tier - 1);

    /// <summary>The tier icon floating up over a defeated enemy; <paramref name="picture"/> is 0 to 2.</summary>
    public static SceneObject TreasurePopUp(Vector3 at, int picture)
    {
        var o = new SceneObject("TreasureTextPopUp");
        o.Transform.Position = at;
        SpriteRenderer look = WorldKit.Sprite(o, "Look", TreasureSprite(1), Vector2.Zero, new Vector2(0.9f, 0.9f), 9);
        look.ShowLabel = false;
        TreasureTextPopUp pop = o.AddComponent<TreasureTextPopUp>();
        pop.treasureSprite = look;
        // Pictures count from 0 and tiers from 1, so picture 2 is the third entry,
        // TreasureSprite(3). SetUp comes after this list and the renderer are assigned, because it
        // is given only the number.
        pop.treasureSprites = [TreasureSprite(1), TreasureSprite(2), TreasureSprite(3)];
        pop.SetUp(picture);
        return o;
    }

    private static Crystal Crystal(SceneTexts texts, int colour, Vector3 at)
    {
        var o = new SceneObject("Crystal" + colour.ToString(CultureInfo.InvariantCulture));
        o.Transform.Position = at;
        // The glow is drawn at order 2, behind the stone at order 3, and is 1.5 times as wide: 1.8
        // units against 1.2, so a rim of light shows around it.
        SpriteRenderer glow = WorldKit.Sprite(o, "Light", CrystalLight, Vector2.Zero, new Vector2(CrystalSize * 1.5f, CrystalSize * 1.5f), 2);
        glow.ShowLabel = false;
        glow.Color = CrystalTint(colour).WithAlpha(1f);
        o.AddComponent<StoneLight>().lightSpr = glow;
        SpriteRenderer look = WorldKit.Sprite(o, "Look", CrystalSprite(colour, 1), Vector2.Zero, new Vector2(CrystalSize, CrystalSize), 3);
        look.ShowLabel = false;
        CircleCollider c = o.AddComponent<CircleCollider>();
        // With a size of 1.2 the radius is 0.54, slightly inside the picture's half width of 0.6.
        // As a trigger it notices the runner without blocking him.
        c.Radius = CrystalSize * 0.45f;
        c.IsTrigger = true;
        o.AddComponent<DestroyWhenTooFar>();
        Crystal crystal = o.AddComponent<Crystal>();
        crystal.stoneType = colour;
        crystal.spriteRenderer = look;
        // Three pictures of this colour, rarity 1 first. The renderer starts on rarity 1, so the
        // stone has a picture even before a rarity is chosen.
        crystal.stoneSprites = [CrystalSprite(colour, 1), CrystalSprite(colour, 2), CrystalSprite(colour, 3)];
        // The colour's word is read when the crystal is mined: the file has it.
        _ = texts.Text("colour" + colour.ToString(CultureInfo.InvariantCulture), "ja");
        crystal.texts = RunnerPrefs.Shown(texts);
        crystal.effect = p => RunnerFightKit.Effect(MineEffect, p + new Vector3(0f, 1.5f, 0f), new Vector2(1.6f, 1.6f), 0.4f);
        string hint = texts.Text("crystalHint", "ja");
        // Builds the pop-up only when called, at the place it is given, in the same tint as the
        // glow. Colour 5 gets its tint from the default case of CrystalTint.
        crystal.popUp = p => PopUp(p, hint, CrystalTint(colour));
        return crystal;
    }

    /// <summary>A colour's light tint, the crystal's own colour brightened.</summary>
    private static Color CrystalTint(int colour) => colour switch
    {
        1 => new Color(1f, 0.55f, 0.5f),
        2 => new Color(0.55f, 0.75f, 1f),
        3 => new Color(0.55f, 0.95f, 0.65f),
        4 => new Color(1f, 0.9f, 0.45f),
        _ => new Color(0.8f, 0.6f, 1f),
    };

    /// <summary>The shared pick-up text: a name and a hint line under it.</summary>
    private static CrystalPopup PopUp(Vector3 at, string hint, Color color)
    {
        var o = new SceneObject("CrystalPopup", ui: true);
        // In world space the canvas is measured in world units, which is why the box is 5 by 1.4
        // and the text heights are below 1, unlike the pixel-like sizes of the screen canvases.
        o.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        o.RectTransform.SizeDelta = new Vector2(5f, 1.4f);
        o.Transform.Position = at + new Vector3(0f, 0.9f, 0f);
        CrystalPopup pop = o.AddComponent<CrystalPopup>();
        pop.textColor = color;
        // The name starts empty and is filled in through textMesh by the pop-up's user. The hint
        // is fixed here and sits 0.55 units lower.
        pop.textMesh = UiKit.Text(o, "Text", string.Empty, new Vector2(0f, 0.3f), new Vector2(5f, 0.7f), 0.5f, color: color);
        pop.helperText = UiKit.Text(o, "HintText", hint, new Vector2(0f, -0.25f), new Vector2(5f, 0.5f), 0.28f, color: color);
        KeepOnScreen keep = o.AddComponent<KeepOnScreen>();
        // Both lines are handed over, so the on-screen limit can take the hint into account as
        // well as the name.
        keep.label = pop.textMesh;
        keep.second = pop.helperText;
        return pop;
    }

    private static SceneObject Present(Vector3 at)
    {
        var o = new SceneObject("Present");
        o.Transform.Position = at;
        WorldKit.Sprite(o, "Look", PresentSprite, Vector2.Zero, new Vector2(1.1f, 1.1f), 3).ShowLabel = false;
        CircleCollider c = o.AddComponent<CircleCollider>();
        // Half of the picture's 1.1 units, so the trigger circle reaches just to the edges of the
        // gift.
        c.Radius = 0.55f;
        c.IsTrigger = true;
        Present gift = o.AddComponent<Present>();
        // Called with a position when the reward is shown. It raises the pop-up by one unit and
        // colours the text gold, if the pop-up has a text.
        gift.rewardTextPopUp = p =>
        {
            RewardTextPopUp pop = RunnerFightKit.PopUp(p + new Vector3(0f, 1f, 0f));
            if (pop.textMesh != null)
            {
                pop.textMesh.Color = new Color(1f, 0.85f, 0.3f);
            }

            return pop;
        };
        return o;
    }

    private static SceneObject SpecialWeapon(Vector3 at, int num, WeaponList swords, string got, SceneTexts texts)
    {
        var o = new SceneObject("SpWeapon");
        o.Transform.LocalPosition = at;
        SpriteRenderer glow = WorldKit.Sprite(o, "Light", CrystalLight, Vector2.Zero, new Vector2(1.6f, 1.6f), 2);
        glow.ShowLabel = false;
        o.AddComponent<StoneLight>().lightSpr = glow;
        // Has no sprite yet: the picture depends on the weapon's number, which is only given to
        // SetUp at the end.
        SpriteRenderer look = WorldKit.Sprite(o, "Look", null, Vector2.Zero, new Vector2(0.5f, 1f), 3);
        look.ShowLabel = false;
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = new Vector2(0.8f, 1.2f);
        box.IsTrigger = true;
        SpWeapon weapon = o.AddComponent<SpWeapon>();
        weapon.mySprite = look;
        for (int n = 1; n <= SpWeapon.Count; n++)
        {
            // Icons go in by weapon number from 1 to Count, so a new weapon has to keep its place
            // in that order.
            weapon.weaponSprites.Add(RunnerGearTables.SwordIcon(SpWeapon.SwordIdOf(n)));
        }

        weapon.weaponList = swords;
        weapon.gotText = got;
        string hint = texts.Text("crystalHint", "ja");
        weapon.popup = p => PopUp(p, hint, new Color(1f, 0.92f, 0.55f));
        // Comes last on purpose: the sprites, the weapon list and the texts have to be in place
        // before the weapon is told which number it is.
        weapon.SetUp(num);
        return o;
    }

    private static TreasureUI Treasures()
    {
        Canvas canvas = UiKit.ScreenCanvas("TreasureUI", 5);
        SceneObject root = UiKit.Node(canvas.Object, "TreasureCounter", new Vector2(-190f, -410f), new Vector2(340f, 80f), new Vector2(1f, 1f));
        TreasureUI ui = root.AddComponent<TreasureUI>();
        for (int t = 1; t <= TreasureUI.Tiers; t++)
        {
            // Spaces the icons 110 apart: tier 1 stands at -110, tier 2 at 0 and tier 3 at 110
            // from the counter's centre.
            SceneObject icon = UiKit.Node(root, "Treasure" + t.ToString(CultureInfo.InvariantCulture), new Vector2(-110f + ((t - 1) * 110f), 0f), new Vector2(100f, 80f));
            UiKit.Panel(icon, "Icon", new Vector2(-18f, 0f), new Vector2(60f, 60f), Color.White, TreasureSprite(t)).RaycastTarget = false;
            // The slots count from 0, so tier 1 goes into slot 0. CountTreasure subtracts 1 from
            // the tier for the same reason; change both together.
            ui.treasureTexts[t - 1] = UiKit.Text(icon, "Count", "0", new Vector2(30f, -12f), new Vector2(50f, 50f), 36f, TextAlignment.MiddleLeft, Color.White);
            ui.treasureSprites[t - 1] = icon;
        }

        return ui;

    }
}
