/*
 * Creates the whole interface of the drink-shake game in code and wires it to a ShakeEventManager,
 * which receives the button presses and holds the labels, images and transforms to drive. Build
 * adds the manager first, because the buttons bind to its methods, then creates the layers in one
 * panel: shaker, intro, end text, result and glass. Fixed captions come from T; labels created
 * empty are handed over for the manager to fill. The end text, result, glass and finally the panel
 * itself are switched off, so nothing shows until the returned manager opens it.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Transitions;
using Velmorite.Game.Town.Router;

namespace Velmorite.Game.Town.Drinks;

/// <summary>Builds the drink-shake panel: intro page, countdown and clock, the shaker, the result with its drink list, and the glass.</summary>
public static class ShakeKit
{
    public const int SortOrder = 50;
    public const string ShakerSprite = "Town/Shaker";
    public const string GlassSprite = "Town/Glass";
    public const string GlassFillSprite = "Town/GlassFill";

    private static readonly Color Ink = new(0.2f, 0.16f, 0.12f);
    private static readonly Color PanelCream = new(0.98f, 0.94f, 0.84f, 0.98f);
    private static readonly Color ButtonBlue = new(0.25f, 0.32f, 0.45f, 0.9f);
    private static readonly Color ActionOrange = new(0.85f, 0.55f, 0.2f);

    /// <param name="T">The visitors' texts in the scene's language.</param>
    public static ShakeEventManager Build(SceneTexts texts, Func<string, string> T, RectTransitioner? transitioner)
    {
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(T);
        Canvas canvas = UiKit.ScreenCanvas("ShakeCanvas", SortOrder);
        // The manager sits on the canvas object, not on the panel, so switching the panel off at
        // the end of Build leaves the manager's own object active. It must exist before any button
        // below, since their handlers are its methods.
        ShakeEventManager m = canvas.Object.AddComponent<ShakeEventManager>();
        m.shakeDatas = DrinkTable.ReadShipped();
        m.rectTransitioner = transitioner;
        m.texts = texts.ShownJaEn();
        m.goText = texts.Text("shakeGo", "ja");
        m.noRecordText = texts.Text("shakeNoRecord", "ja");

        Image panel = UiKit.Framed(UiKit.Panel(canvas.Object, "ShakePanel", new Vector2(0f, 100f), new Vector2(1000f, 1500f), PanelCream), UiKit.PanelFrame);
        SceneObject p = panel.Object;
        m.baseParent = panel.RectTransform;
        UiKit.Text(p, "ShakeTitle", T("shakeTitle"), new Vector2(0f, 660f), new Vector2(900f, 100f), 64f, color: Ink);
        UiKit.Text(p, "ShakeRecordLabel", T("shakeRecord"), new Vector2(-320f, 560f), new Vector2(260f, 70f), 36f, color: Ink);
        // Order matters: entry 0 is the tap count and entry 1 the drink name, both empty until the
        // manager writes a record.
        m.recordTexts =
        [
            UiKit.Text(p, "ShakeRecordCount", string.Empty, new Vector2(-80f, 560f), new Vector2(220f, 70f), 40f, color: Ink),
            UiKit.Text(p, "ShakeRecordName", string.Empty, new Vector2(250f, 560f), new Vector2(440f, 70f), 32f, color: Ink),
        ];

        Image shaker = UiKit.Panel(p, "ShakerButton", new Vector2(0f, 80f), new Vector2(360f, 540f), Color.White, ShakerSprite);
        shaker.ShowLabel = false;
        Button tap = shaker.Object.AddComponent<Button>();
        // The shaker picture doubles as the button, so a press anywhere on its 360 by 540 area
        // calls Tap.
        tap.TargetGraphic = shaker;
        tap.OnClick.Add(m.Tap);
        m.shakeRect = shaker.RectTransform;
        m.timeLeftText = UiKit.Text(p, "ShakeTimeText", string.Empty, new Vector2(0f, 440f), new Vector2(400f, 100f), 72f, color: Ink);
        m.countDownText = UiKit.Text(p, "ShakeCountText", string.Empty, new Vector2(0f, 80f), new Vector2(500f, 300f), 120f);
        // The countdown label shares the shaker's centre (0, 80) and is 500 by 300, so it lies
        // across the button. Without this it would take the presses meant for the shaker.
        m.countDownText.RaycastTarget = false;

        // Added after the shaker and reaching from -610 to 490 in height, the intro covers the
        // shaker's -190 to 350. The manager gets it as initialObject and so can clear it away when
        // play starts.
        Image intro = UiKit.Panel(p, "ShakeIntro", new Vector2(0f, -60f), new Vector2(920f, 1100f), PanelCream);
        Label rule = UiKit.Text(intro.Object, "ShakeRuleText", T("shakeRule"), new Vector2(0f, 200f), new Vector2(840f, 400f), 44f, color: Ink);
        rule.Wrap = true;
        UiKit.Button(intro.Object, "ShakeStartButton", T("shakeStart"), new Vector2(0f, -160f), new Vector2(420f, 140f), m.InitialStart, ActionOrange, 56f);
        UiKit.Button(intro.Object, "ShakeCloseButton", T("shakeClose"), new Vector2(0f, -360f), new Vector2(320f, 110f), m.CloseShake, ButtonBlue, 44f);
        m.initialObject = intro.Object;

        Label end = UiKit.Text(p, "ShakeEndText", T("shakeEnd"), new Vector2(0f, 80f), new Vector2(800f, 200f), 110f, color: ActionOrange);
        // Hidden from the start; the manager keeps its transform and can still reach the object
        // through it.
        end.Object.SetActive(false);
        m.endText = end.RectTransform;

        Image result = UiKit.Framed(UiKit.Panel(p, "ShakeResult", new Vector2(0f, -40f), new Vector2(940f, 1240f), PanelCream), UiKit.PanelFrame);
        SceneObject r = result.Object;
        Label count = UiKit.Text(r, "ShakeTapText", string.Empty, new Vector2(0f, 520f), new Vector2(800f, 100f), 72f, color: Ink);
        Label name = UiKit.Text(r, "ShakeDrinkName", string.Empty, new Vector2(0f, 410f), new Vector2(860f, 100f), 52f, color: ActionOrange);
        Label desc = UiKit.Text(r, "ShakeDrinkText", string.Empty, new Vector2(0f, 250f), new Vector2(860f, 220f), 38f, color: Ink);
        desc.Wrap = true;
        // Fixed order: tap count, drink name, description. A change here must be matched wherever
        // the manager indexes the list.
        m.resultTexts = [count, name, desc];
        // Seven rows for tiers 2 to 8, the same range ShakeRules.HighlightEntry maps to entries 0
        // to 6. Tiers 1, 9 and 10 have no row and give -1 there.
        var names = new Label[7];
        var nameBgs = new Image[7];
        var numBgs = new Image[7];
        for (int i = 0; i < names.Length; i++)
        {
            // Row i stands for tier i + 2: i = 0 is labelled "2" at y = 90, and i = 6 is labelled
            // "8" at y = 90 - 420 = -330.
            string n = (i + 2).ToString(CultureInfo.InvariantCulture);
            float y = 90f - (i * 70f);
            numBgs[i] = UiKit.Panel(r, "ShakeTierNum" + n, new Vector2(-360f, y), new Vector2(100f, 60f), new Color(1f, 1f, 1f, 0.3f));
            UiKit.Text(numBgs[i].Object, "Text", n, Vector2.Zero, new Vector2(100f, 60f), 34f, color: Ink);
            nameBgs[i] = UiKit.Panel(r, "ShakeTierName" + n, new Vector2(60f, y), new Vector2(700f, 60f), new Color(1f, 1f, 1f, 0.3f));
            names[i] = UiKit.Text(nameBgs[i].Object, "Text", string.Empty, Vector2.Zero, new Vector2(680f, 60f), 32f, color: Ink);
        }

        m.nameTexts = names;
        m.nameBGs = nameBgs;
        m.numBGs = numBgs;
        UiKit.Button(r, "ShakeRetryButton", T("shakeRetry"), new Vector2(-220f, -490f), new Vector2(360f, 130f), m.RestartGame, ButtonBlue, 48f);
        UiKit.Button(r, "ShakeDrinkButton", T("shakeDrink"), new Vector2(220f, -490f), new Vector2(360f, 130f), m.DrinkShake, ActionOrange, 48f);
        r.SetActive(false);
        m.resultParent = result.RectTransform;

        SceneObject glass = UiKit.Node(p, "ShakeGlass", new Vector2(0f, 0f), new Vector2(360f, 480f));
        // The fill is created before the rim at the same size and place, so the glass outline is
        // drawn over the drink.
        Image fill = UiKit.Panel(glass, "ShakeGlassFill", Vector2.Zero, new Vector2(360f, 480f), Color.White, GlassFillSprite);
        fill.ShowLabel = false;
        fill.FillMethod = FillMethod.Vertical;
        // Starts full; ShakeRules.DrinkStep lowers a fill by 0.025 a sip, on the same 0 to 1
        // scale.
        fill.FillAmount = 1f;
        Image rim = UiKit.Panel(glass, "ShakeGlassRim", Vector2.Zero, new Vector2(360f, 480f), Color.White, GlassSprite);
        rim.ShowLabel = false;
        glass.SetActive(false);
        m.drinkParent = glass;
        m.drinkImage = fill;
        // Done last, once the children are in place; hiding the panel hides them all, whatever
        // their own state.
        p.SetActive(false);
        return m;
    }
}
