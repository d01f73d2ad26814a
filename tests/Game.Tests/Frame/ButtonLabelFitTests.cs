using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Tests.Frame;

/// <summary>Every button of every registered scene, hidden panels too, shows its whole label without breaking a word.</summary>
public class ButtonLabelFitTests
{
    [Theory]
    [MemberData(nameof(SceneWiringTests.RegisteredScenes), MemberType = typeof(SceneWiringTests))]
    public void EveryButtonsLabelFitsItsPlate(string scene, bool dev)
    {
        var misfits = new List<string>();
        try
        {
            LaunchOptions.DevMode = dev;
            foreach (int lang in new[] { LanguageManager.Japanese, LanguageManager.English })
            {
                using var host = new HeadlessHost(registerScenes: GameScenes.RegisterAll);
                DevStart.WriteNewGame(1);
                GamePrefs.Lang = lang;
                Preferences.SetInt(RunnerPrefs.Eng, lang == LanguageManager.English ? 1 : 0);
                host.Load(scene);
                host.Step(5);
                foreach (Button button in Objects.FindAllOfType<Button>(includeInactive: true))
                {
                    foreach (Label label in button.Object.GetComponentsInChildren<Label>(includeInactive: true))
                    {
                        if (Misfit(label) is string why)
                        {
                            misfits.Add($"language {lang}: {button.Object.Name}/{label.Object.Name} \"{label.Text.Replace('\n', '|')}\" {why}");
                        }
                    }
                }
            }
        }
        finally
        {
            LaunchOptions.DevMode = false;
        }

        Assert.True(misfits.Count == 0, $"{scene}:\n" + string.Join('\n', misfits));
    }

    /// <summary>
    /// Why the label does not fit its place, or null: a line may wrap between words (or at a wide space
    /// in Japanese), but no word or phrase may be wider than the place, and the wrapped lines must fit its height.
    /// </summary>
    private static string? Misfit(Label label)
    {
        string text = label.Text;
        Vector2 size = label.RectTransform.Size;
        if (text.Trim().Length == 0)
        {
            return null;
        }

        try
        {
            float oneLine = 0f;
            foreach (string unit in text.Split([' ', '\u3000', '\n'], StringSplitOptions.RemoveEmptyEntries))
            {
                label.Text = unit;
                if (label.PreferredWidth > size.X + 0.5f)
                {
                    return $"breaks \"{unit}\": {label.PreferredWidth:0} wide in {size.X:0}";
                }

                oneLine = MathF.Max(oneLine, label.PreferredHeight);
            }

            // A single line may stand a little taller than a snug place; lines that wrap must fit in it.
            label.Text = text;
            float height = label.PreferredHeight;
            return height > oneLine + 0.5f && height > size.Y + 0.5f ? $"is {height:0} high in {size.Y:0}" : null;
        }
        finally
        {
            label.Text = text;
        }
    }
}
