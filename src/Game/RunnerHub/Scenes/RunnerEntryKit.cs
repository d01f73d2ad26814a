using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Entry;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;

namespace Velmorite.Game.RunnerHub.Scenes;

/// <summary>
/// The runner's first-run pieces shared by the screens that start it: the gear builders with the
/// defaults writer and the language choice, the language panel "LanguagePanel" ("JapaneseButton",
/// "EnglishButton") and the name panel "NamePanel" ("NameOkButton"), named in the runner's language.
/// </summary>
public static class RunnerEntryKit
{
    public static readonly Color PanelColor = new(0.16f, 0.15f, 0.22f, 0.97f);

    /// <summary>The object "RunnerGear"; the builders wake before the defaults writer that uses them.</summary>
    public static ChangeLanguage Gear(out AddDefaultDatas defaults)
    {
        var gear = new SceneObject("RunnerGear");
        WeaponList weapons = RunnerGearTables.Configure(gear.AddComponent<WeaponList>());
        ShieldList shields = RunnerGearTables.Configure(gear.AddComponent<ShieldList>());
        defaults = gear.AddComponent<AddDefaultDatas>();
        defaults.weaponList = weapons;
        defaults.shieldList = shields;
        ChangeLanguage change = gear.AddComponent<ChangeLanguage>();
        change.addDefaultDatas = defaults;
        return change;
    }

    public static Image LanguagePanel(SceneObject root, SceneTexts gearTexts, ChangeLanguage change)
    {
        ArgumentNullException.ThrowIfNull(gearTexts);
        ArgumentNullException.ThrowIfNull(change);
        string lang = RunnerPrefs.Language;
        Image panel = UiKit.Backdrop(root, "LanguagePanel", PanelColor);
        UiKit.Text(panel.Object, "LanguageTitle", gearTexts.Text("languageTitle", lang), new Vector2(0f, 300f), new Vector2(1000f, 100f), 52f);
        UiKit.Button(panel.Object, "JapaneseButton", gearTexts.Text("languageJapanese", lang), new Vector2(0f, 80f), new Vector2(560f, 130f), () => change.ChangeLang(0));
        UiKit.Button(panel.Object, "EnglishButton", gearTexts.Text("languageEnglish", lang), new Vector2(0f, -110f), new Vector2(560f, 130f), () => change.ChangeLang(1));
        change.languageUI = panel.Object;
        return panel;
    }

    /// <summary>The name entry; the caller binds its OK (<paramref name="ok"/>), which should store the name through <paramref name="input"/>.</summary>
    public static Image NamePanel(SceneObject root, SceneTexts gearTexts, out InputName input, out Button ok)
    {
        Image namePanel = UiKit.Backdrop(root, "NamePanel", PanelColor);
        Label nameTitle = UiKit.Text(namePanel.Object, "NameTitle", string.Empty, new Vector2(0f, 300f), new Vector2(1000f, 100f), 52f);
        Image box = UiKit.Panel(namePanel.Object, "NameField", new Vector2(0f, 100f), new Vector2(760f, 120f), Color.White);
        InputField field = box.Object.AddComponent<InputField>();
        field.TargetGraphic = box;
        field.CharacterLimit = PlayerNameRules.MaxLength;
        Label typed = UiKit.Text(box.Object, "NameFieldText", string.Empty, Vector2.Zero, new Vector2(720f, 100f), 52f, color: new Color(0.2f, 0.2f, 0.2f));
        typed.RichText = false;
        field.TextLabel = typed;
        input = namePanel.Object.AddComponent<InputName>();
        input.inputField = field;
        input.displayText = UiKit.Text(namePanel.Object, "NameShown", string.Empty, new Vector2(0f, -40f), new Vector2(760f, 80f), 40f);
        ok = UiKit.Button(namePanel.Object, "NameOkButton", string.Empty, new Vector2(0f, -200f), new Vector2(400f, 120f));

        // The panel speaks the language just chosen, so it is named when it opens.
        NamePanelTexts namer = namePanel.Object.AddComponent<NamePanelTexts>();
        namer.title = nameTitle;
        namer.ok = ok.Object.GetComponentInChildren<Label>();
        namer.input = input;
        namer.texts = gearTexts;
        return namePanel;
    }
}
