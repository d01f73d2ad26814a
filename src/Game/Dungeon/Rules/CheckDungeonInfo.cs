using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Dungeon.Rules;

/// <summary>The small panel with the dungeon's name and description, filled on first opening.</summary>
public class CheckDungeonInfo : Behaviour
{
    [Required] public SceneObject? panel;
    [Required] public Label? nameText;
    [Required] public Label? commentText;

    /// <summary>Entry n for dungeon n (0 the main mine); a number past the list reads <see cref="debugText"/>.</summary>
    public string[] names = [];
    public string[] comments = [];
    public string debugText = "DEBUG";

    private bool _filled;

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private AfterDungeonManager? _rules;

    private AfterDungeonManager ChallengeRules => _rules ??= Service<AfterDungeonManager>();

    public void SetActiveness(bool b)
    {
        if (!_filled)
        {
            _filled = true;
            int n = ChallengeRules.GetCurrentDungeon();
            if (nameText != null)
            {
                nameText.Text = n >= 0 && n < names.Length ? names[n] : debugText;
            }

            if (commentText != null)
            {
                commentText.Text = n >= 0 && n < comments.Length ? comments[n] : debugText;
            }
        }

        if (panel == null)
        {
            return;
        }

        panel.SetActive(b);
        if (b)
        {
            panel.Transform.LocalScale = System.Numerics.Vector3.Zero;
            panel.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        }
    }
}
