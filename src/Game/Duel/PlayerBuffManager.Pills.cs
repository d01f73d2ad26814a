using Velmorite.Engine.Core;

namespace Velmorite.Game.Duel;

/// <summary>The pills bought in town: factors that last through the whole run.</summary>
public partial class PlayerBuffManager
{
    public const float PillFactor = 1.5f;

    public SceneObject? ganyakuUIparent;
    public List<SceneObject> ganyakuUIs = new();

    /// <summary>Pill 1 raises attack, pill 2 defence, here and in every duel of the run.</summary>
    public void SetGanyaku(int pill)
    {
        ganyakuUIparent?.SetActive(true);
        if (pill == 1)
        {
            if (ganyakuUIs.Count > 0)
            {
                ganyakuUIs[0].SetActive(true);
            }

            ganyakuAttackBuff = PillFactor;
            playerBattleController?.SetGanyakuAttackBuff(PillFactor);
        }
        else if (pill == 2)
        {
            if (ganyakuUIs.Count > 0)
            {
                ganyakuUIs[0].SetActive(false);
            }

            ganyakuDeffenseBuff = PillFactor;
            playerBattleController?.SetGanyakuDeffenseBuff(PillFactor);
        }
    }
}
