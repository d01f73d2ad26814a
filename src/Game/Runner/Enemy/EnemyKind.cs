/*
 * Carries one enemy's settings as an immutable record that EnemyKinds.Read fills by position from
 * a table row, so the parameter order here and that constructor call must change together.
 */
namespace Velmorite.Game.Runner.Enemy;

/// <summary>One row of the runner's enemy table: a template's role, stats adjustments, attacks and look.</summary>
public sealed record EnemyKind(
    string Id,
    string Role,
    int Slot,
    int IsBoss,
    int EnemyListNum,
    int EnemyType,
    int HealthAdjust,
    float CoinAdjust,
    float ExpAdjust,
    float TreasureAdjust,
    float AnimationSpeed,
    float TextOffsetY,
    float Percentage,
    int Rank,
    float DetectRange,
    float AttackSpan,
    float AttackSpanRange,
    float AttackOffsetX,
    float AttackOffsetY,
    float AttackRange,
    int AttackBase,
    int AttackVariety,
    bool DontAttackWhenShield,
    float ProjectileSpeed,
    float ProjectileLife,
    string Art,
    float Width,
    float Height)
{
    /// <summary>
    /// Rests on speed alone: projectileSpeed 0 means no shots, whatever projectileLife holds.
    /// </summary>
    public bool Shoots => ProjectileSpeed > 0f;
}
