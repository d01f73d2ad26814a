namespace Velmorite.Game.Duel.PlayerParts;

/// <summary>What the duel stick asks of the duel: whether it reads the stick now, and the move each push stands for.</summary>
internal interface IDuelStickHost : IDuelParts
{
    bool InBattle { get; }

    bool InTestBattle { get; }

    /// <summary>True while the special move still locks the input; each call runs the lock down by <paramref name="dt"/>.</summary>
    bool LockedAfterSpecial(float dt);

    /// <summary>The stick is let go: the player stands.</summary>
    void StickIdle();

    /// <summary>A left push: the special move, when it may be used.</summary>
    void StickSpecial();

    /// <summary>A down push: a swing, a combo or the parry's counter.</summary>
    void StickSwing();

    /// <summary>Any other push raises the shield.</summary>
    void PressShieldStick();
}
