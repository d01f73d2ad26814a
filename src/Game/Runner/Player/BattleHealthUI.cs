using System.Numerics;
using Velmorite.Engine.Core;

namespace Velmorite.Game.Runner.Player;

/// <summary>The small health bar over the runner during a field fight; it stays over the runner wherever it goes.</summary>
public class BattleHealthUI : Behaviour
{
    public static readonly Vector3 Offset = new(-0.9f, 2.05f, 0f);

    /// <summary>The bar's holder (shown and hidden) and its scaled part.</summary>
    [Required] public SceneObject? healthGuage;
    [Required] public Transform? bar;
    [Required] public PlayerHealth? playerHealth;

    public void SetUp()
    {
        UpdateHealthGuage();
        if (healthGuage != null)
        {
            healthGuage.Transform.Position = Transform.Position + Offset;
            healthGuage.SetActive(true);
        }
    }

    public void UpdateHealthGuage()
    {
        if (bar != null && playerHealth != null)
        {
            bar.LocalScale = new Vector3(playerHealth.health / playerHealth.maxHealth, 1f, 1f);
        }
    }

    public void EndHealthUI() => healthGuage?.SetActive(false);

    protected override void LateUpdate()
    {
        if (healthGuage is { ActiveSelf: true })
        {
            healthGuage.Transform.Position = Transform.Position + Offset;
        }
    }
}
