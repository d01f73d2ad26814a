/*
 * Keeps attack and defence factors as multipliers, with 1 as neutral. The item and equipment
 * setters compound through Gather, and the victory routine calls ResetAllBuff to clear them.
 */
using Velmorite.Engine.Core;

namespace Velmorite.Game.Duel;

/// <summary>Factors gathered from mushrooms and equipment options before a duel, used up by the next won duel.</summary>
public partial class PlayerBuffManager : Behaviour
{
    public float itemAttackBuff = 1f;
    public float itemDeffenseBuff = 1f;
    public float equipmentAttackBuff = 1f;
    public float equipmentDeffenseBuff = 1f;
    /// <summary>
    /// Set by SetGanyaku, which assigns the factor instead of compounding it, so a repeated pill
    /// does not stack.
    /// </summary>
    public float ganyakuAttackBuff = 1f;
    public float ganyakuDeffenseBuff = 1f;
    [Required] public PlayerBattleController? playerBattleController;

    public void SetItemAttackBuff(float v) => itemAttackBuff = Gather(itemAttackBuff, v);

    public void SetItemDeffenseBuff(float v) => itemDeffenseBuff = Gather(itemDeffenseBuff, v);

    public void SetEquipmentAttackBuff(float v) => equipmentAttackBuff = Gather(equipmentAttackBuff, v);

    public void SetEquipmentDeffenseBuff(float v) => equipmentDeffenseBuff = Gather(equipmentDeffenseBuff, v);

    public float GetItemAttackBuff() => itemAttackBuff;

    public float GetItemDeffenseBuff() => itemDeffenseBuff;

    public float GetEquipmentAttackBuff() => equipmentAttackBuff;

    public float GetEquipmentDeffenseBuff() => equipmentDeffenseBuff;

    /// <summary>The four pending factors back to 1; the pills stay.</summary>
    public void ResetAllBuff()
    {
        itemAttackBuff = 1f;
        itemDeffenseBuff = 1f;
        equipmentAttackBuff = 1f;
        equipmentDeffenseBuff = 1f;
    }

    /// <summary>
    /// Multiplies only when v is above 1, so a setter never lowers a factor: 1.2 followed by 1.5
    /// gives 1.8, and a following 0.8 leaves it at 1.8.
    /// </summary>
    private static float Gather(float current, float v) => v > 1f ? current * v : current;
}
