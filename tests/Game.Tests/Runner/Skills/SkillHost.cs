using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Frame.Widgets;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Items;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.Runner.Skills;
using Velmorite.Game.Runner.UI;

namespace Velmorite.Game.Tests.Runner.Skills;

/// <summary>The stage's special move, weapon special and leaf list, and what their flashes left on screen.</summary>
internal static class SkillHost
{
    public static SpecialMove Move => Objects.Find("Player")!.GetComponent<SpecialMove>()!;

    public static SpecialAttack Gauge => Objects.FindOfType<SpecialAttack>()!;

    public static LeafItemManager Leaves => Objects.Find(LeafItemManager.ObjectName)!.GetComponent<LeafItemManager>()!;

    public static PlayerHealth Health => Objects.Find("Player")!.GetComponent<PlayerHealth>()!;

    /// <summary>The texts of the floating skill labels now alive, oldest first.</summary>
    public static List<string> Labels() => Objects.FindAllOfType<SkillPopUpText>().Select(p => p.skillNameText!.Text).ToList();

    /// <summary>The pictures of the flash effects now alive.</summary>
    public static List<string?> Flashes() => Objects.FindAllOfType<DeleteAfterSeconds>()
        .Select(d => d.Object.FindChild("Look")?.GetComponent<SpriteRenderer>()?.Sprite)
        .Where(s => s != null && s.StartsWith("Runner/Effect/Skill", StringComparison.Ordinal))
        .ToList();

    /// <summary>A runner with plain numbers to read the skills' factors from: attack 10, defence 10, dash 5, grass sword.</summary>
    public static void Plain(PlayerController pc)
    {
        pc.attackPower = 10f;
        pc.dashSpeedX = 5f;
        pc.attackType = 3;
        pc.weaponType = RunnerWeapon.Sword;
        pc.playerHealth!.defense = 10;
    }
}
