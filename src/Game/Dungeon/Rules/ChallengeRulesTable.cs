using System.Globalization;

namespace Velmorite.Game.Dungeon.Rules;

/// <summary>The challenge dungeons' numbered rules, one place for what each dungeon number means.</summary>
public static class ChallengeRulesTable
{
    public const int MainMine = 0;
    public const int LastDungeon = 7;

    /// <summary>The timed dungeon and its countdown in seconds.</summary>
    public const int TimedDungeon = 5;
    public const float TimeLimit = 600f;

    /// <summary>Gear and relics are dealt at random; enemies drop no amulets.</summary>
    public const int RandomGearDungeon = 6;
    public const int FirstRandomGear = 24;
    public const int LastRandomGear = 31;
    public const int DealtRelics = 6;

    /// <summary>No practice battle and set damage (enemies-only rules come from the file).</summary>
    public const int SetDamageDungeon = 4;

    /// <summary>No practice battle and no parry-timing texts.</summary>
    public const int NoParryTextDungeon = 7;

    /// <summary>The dungeon that keeps the main mine's scenery.</summary>
    public const int HomeDungeon = 2;

    public const int FreshSwapPrice = 200;

    /// <summary>The amulet attack bonus of the enemies-only rule set.</summary>
    public const int ParryOnlyAttackInc = 2;

    /// <summary>The countdown never reaches 0 again once it has fired.</summary>
    public const float SpentTimer = 99999f;

    /// <summary>"CurrentDungeon" outside 0 to 7 counts as the main mine.</summary>
    public static int Normalise(int dungeon) => dungeon is >= MainMine and <= LastDungeon ? dungeon : MainMine;

    /// <summary>The timer text: prefix, whole minutes, a colon and two-digit seconds (9:05).</summary>
    public static string TimerText(string prefix, float timer)
    {
        int whole = Math.Max(0, (int)timer);
        int minutes = whole / 60;
        int seconds = whole % 60;
        return prefix + minutes.ToString(CultureInfo.InvariantCulture) + (seconds > 9 ? ":" : ":0") + seconds.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A relic's level in a deal: 3 above 0.9, 2 above 0.6, else 1.</summary>
    public static int DealtRelicLevel(float draw) => draw > 0.9f ? 3 : draw > 0.6f ? 2 : 1;
}
