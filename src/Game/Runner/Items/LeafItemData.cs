/*
 * Picks a leaf's name from the Japanese and English pair that SkillTexts returns, and takes tints
 * straight from LeafTints.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Runner.Skills;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Runner.Items;

/// <summary>The leaf kinds 1 to 9: their names in the runner's language and their tints.</summary>
public class LeafItemData : Behaviour
{
    public int eng;
    [Required] public SkillTexts? texts;

    /// <summary>
    /// Uses the language read once at wake; LeafItem calls NameIn instead, with the preference as
    /// it stands at pick-up.
    /// </summary>
    public string GetItemName(int i) => NameIn(i, eng != 0);

    public string NameIn(int i, bool english)
    {
        if (texts == null)
        {
            return string.Empty;
        }

        (string ja, string en) = texts.Leaf(i);
        return english ? en : ja;
    }

    [KeptForBinding("a screen or a rule of the runner's items may ask it")]
    public (float Hue, float Saturation, float Brightness) GetItemColor(int i) => LeafTints.Of(i);

    protected override void Awake() => eng = Preferences.GetInt(RunnerPrefs.Eng);
}
