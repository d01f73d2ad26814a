using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Town.Drinks;

namespace Velmorite.Game.Dungeon.Options;

/// <summary>
/// The town's drink: taken at a main-mine run's start, kept by the checkpoint, so it lasts the run.
/// Built after the duel controller, whose start step resets the drink factors before this one applies them.
/// </summary>
public class CookingEffectManager : Behaviour
{
    [Required] public DrinkTable? shakeDatas;
    public int currentEffect;

    [Required] public EnemyRewardManager? enemyRewardManager;
    [Required] public SceneObject? panel;
    [Required] public Label? nameText;
    [Required] public Label? commentText;

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private PlayerBattleController? _duel;
    private Run.DungeonGameManager? _run;

    private PlayerBattleController Battle => _duel ??= Service<PlayerBattleController>();

    private Run.DungeonGameManager RunController => _run ??= Service<Run.DungeonGameManager>();

    private static string File => SaveFileManager.Instance.saveFile;

    public void SaveCookingEffect() => SaveStore.Save(SlotKeys.CookingEffect, currentEffect, File);

    public void LoadCookingEffect()
    {
        int e = SaveStore.Load(SlotKeys.CookingEffect, 0, File);
        if (e <= 0)
        {
            return;
        }

        SaveStore.Save(SlotKeys.CookingEffect, 0, File);
        currentEffect = e;
        Apply(e);
    }

    public void ClosePanel() => panel?.SetActive(false);

    protected override void Start()
    {
        string file = File;
        int id = SaveStore.Load(SlotKeys.SakeId, 0, file);
        SaveStore.Save(SlotKeys.SakeId, 0, file);
        if (id <= 0 || !RunController.IsStory())
        {
            return;
        }

        currentEffect = id;
        Apply(id);
    }

    private void Apply(int id)
    {
        if (shakeDatas != null)
        {
            if (nameText != null)
            {
                nameText.Text = shakeDatas.Name(id, Frame.Settings.LanguageManager.IsEnglish);
            }

            if (commentText != null)
            {
                commentText.Text = shakeDatas.Description(id, Frame.Settings.LanguageManager.IsEnglish);
            }

            panel?.SetActive(true);
        }

        (float berry, float attack, float defense) = OptionRules.Drink(id);
        if (enemyRewardManager != null && berry > 1f)
        {
            enemyRewardManager.cookingBonus = berry;
        }

        if (attack > 1f)
        {
            Battle.cookingAttack = attack;
        }

        if (defense > 1f)
        {
            Battle.cookingDeffense = defense;
        }
    }
}
