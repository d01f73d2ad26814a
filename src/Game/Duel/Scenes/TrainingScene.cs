using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Duel.Scenes;

/// <summary>"TrainingScene": the duel against a chosen enemy, with nothing at stake.</summary>
public static class TrainingScene
{
    public const string Name = "TrainingScene";

    /// <summary>The training ground behind the duel.</summary>
    public const string Backdrop = "Training/Background";

    /// <summary>The art's ink, for the words over the sky.</summary>
    private static readonly Color SkyInk = new(0.17f, 0.13f, 0.19f);

    /// <summary>Enemy kinds offered by the choice buttons.</summary>
    public const int EnemyChoices = 8;

    [KeptForBinding("a tool or a check that wants the whole scene at once, not in steps, may call it")]
    public static void Build()
    {
        foreach (object? _ in BuildSteps())
        {
        }
    }

    /// <summary>The same build, pausing between its parts, so a host can spread it over frames behind a loading picture.</summary>
    public static IEnumerable<object?> BuildSteps()
    {
        (DuelRig rig, IEnumerable<object?> rigSteps) = DuelRig.InSteps(new Vector2(2.3f, -1.5f), 8.6f, Backdrop);
        foreach (object? step in rigSteps)
        {
            yield return step;
        }
        yield return null;

        // The duel keeps this camera: the dungeon's framing would lift the fighters and their
        // damage numbers under the enemy buttons.
        rig.Battle.trainingCamera = true;
        // The scene's language component is not awake yet: the rule it follows, with the system's language when none was chosen.
        bool english = LanguageManager.IsEnglish;
        var texts = new DuelTexts(english);

        var managerObj = new SceneObject("TrainingManager");
        TrainingManager training = managerObj.AddComponent<TrainingManager>();
        training.dungeonHissatuManager = managerObj.AddComponent<Dungeon.DungeonHissatuManager>();
        IReadOnlyList<EnemyInfoRow> info = rig.EnemyInfo;
        training.enemyTemplates = n => EnemyTemplates.Create(info, n);
        yield return null;

        Canvas canvas = UiKit.ScreenCanvas("TrainingCanvas", 20);
        SceneObject root = canvas.Object;
        var top = new Vector2(0.5f, 1f);
        // Ink on the pale sky and its clouds: white would all but vanish there.
        UiKit.Text(root, "Title", texts["TrainingTitle"], new Vector2(0f, -220f), new Vector2(900f, 70f), 56f, color: SkyInk, anchor: top);
        UiKit.Text(root, "ChooseEnemy", texts["ChooseEnemy"], new Vector2(0f, -280f), new Vector2(900f, 50f), 36f, color: SkyInk, anchor: top);
        for (int i = 1; i <= EnemyChoices && i <= info.Count; i++)
        {
            int n = i;
            int col = (i - 1) % 4;
            int row = (i - 1) / 4;
            string label = english ? info[i - 1].NameEng : info[i - 1].Name;
            Button choice = UiKit.Button(root, "Enemy" + n.ToString(CultureInfo.InvariantCulture), label, new Vector2(-390f + (col * 260f), -345f - (row * 85f)), new Vector2(245f, 76f), () => training.SelectEnemy(n), fontSize: 28f);
            Anchor(choice, top);
        }

        // The chooser stays during the duel: the combo count moves below it, between the fighters,
        // clear of the damage numbers rising over the enemy.
        if (rig.Battle.comboText is { valueText: { } comboValue, helperText: { } comboHelper })
        {
            comboValue.RectTransform.AnchoredPosition = new Vector2(-60f, -540f);
            comboHelper.RectTransform.AnchoredPosition = new Vector2(-60f, -620f);
        }

        Button start = UiKit.Button(root, "StartBattle", texts["StartBattle"], new Vector2(250f, 330f), new Vector2(380f, 110f), training.StartBattle, new Color(0.75f, 0.35f, 0.25f), anchor: new Vector2(0.5f, 0f));
        Anchor(start, new Vector2(0.5f, 0f));
        start.Object.AddComponent<KeyShortcut>().With(Velmorite.Engine.Input.Key.Enter);
        training.startBattleButton = start.Object;
        DuelRigSp.AddPracticeButtons(rig, root, texts["Practice"], texts["EndPractice"], start.Object);
        UiKit.Text(root, "Help", texts["Help"], new Vector2(0f, 80f), new Vector2(1000f, 50f), 32f, anchor: new Vector2(0.5f, 0f), color: new Color(1f, 1f, 1f, 0.7f));
        VariantsKit.TrainingScene();
    }

    private static void Anchor(Button button, Vector2 anchor)
    {
        RectTransform rt = button.Object.RectTransform;
        rt.AnchorMin = rt.AnchorMax = anchor;
    }
}
