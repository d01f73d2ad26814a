/*
 * Checks the small reward pop-ups: the text, icon and sound that a kind of announcement gives in a
 * language, and the order kept when many are raised at once. Raise turns the short names in the
 * test data into calls on the pop-up with fixed amounts. Both tests build their own PopUpScene,
 * raise through its pop-up, then read the lanes' labels and images and the sounds the host
 * recorded. Announcements fill three lanes first and the rest wait in the pop-up's queue, so the
 * relic test reads the lanes and then the queue.
 */
using Velmorite.Game.Frame.PopUps;
using Velmorite.Game.Frame.Settings;

namespace Velmorite.Game.Tests.Frame;

public class PopUpTextTests
{
    private const string Collect = SmallRewardPopUp.CollectSound;

    /// <summary>
    /// The English lines in the order the relic test raises them. The position also gives the icon:
    /// index 0 goes with PopUp/Relic/1 and index 14 with PopUp/Relic/15, so an entry moved here
    /// must move in the test's list of calls too.
    /// </summary>
    private static readonly string[] RelicsEn =
    [
        "Opening ATK", "Opening DEF", "Even Power", "Odd Power", "Patience", "Reckless", "Lottery", "Short Break",
        "Lucky Guard", "Survivor", "Super Heal", "Recycle", "Revive", "Insurance", "Special Stance",
    ];

    /// <summary>
    /// The amounts live here and the expected strings in the test data, so change them together:
    /// "Berry" raises 5 and its rows expect ×5. An unknown kind throws, so a mistyped row fails
    /// under its own name.
    /// </summary>
    private static void Raise(SmallRewardPopUp p, string kind)
    {
        switch (kind)
        {
            case "Berry": p.StartBerryPopUp(5); break;
            // The id comes first and the count second: the rows expect icon Gear/Crystal/2 and ×3.
            case "Crystal": p.StartCrystalPopUp(2, 3); break;
            case "ItemCollect": p.StartItemCollectPopUp(3, 2); break;
            case "ItemEffect": p.StartItemEffectPopUp(1, false, 2); break;
            case "ItemEffectRandom": p.StartItemEffectPopUp(2, true, 1); break;
            case "Omamori2": p.StartOmamoriPopUp(2); break;
            // Id 7 is expected with icon Gear/Shard/3 while id 2 has Gear/Shard/2, so the icon is
            // not simply the id.
            case "Omamori7": p.StartOmamoriPopUp(7); break;
            case "Sp": p.StartSpPopUp(12.5f); break;
            case "Attack": p.StartAttackPopUp(1.5f); break;
            // Zero must announce nothing: its row expects empty text, no icon and no sound.
            case "Attack0": p.StartAttackPopUp(0f); break;
            case "Defense": p.StartDefensePopUp(2f); break;
            case "Defense0": p.StartDefensePopUp(0f); break;
            case "Heal": p.StartHealPopUp(30); break;
            case "Gaman": p.StartGaman(); break;
            case "KaimakuKyoukaSeme": p.StartKaimakuKyoukaSeme(); break;
            default: throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// Language 3 expects the same Japanese lines as language 1. A null sound means that nothing
    /// may be played.
    /// </summary>
    [Theory]
    [InlineData(1, "Berry", "スターベリー×5", "PopUp/Berry", "SE/UI/se_pikon1")]
    [InlineData(2, "Berry", "Berries ×5", "PopUp/Berry", "SE/UI/se_pikon1")]
    [InlineData(1, "Crystal", "青鉱石×3", "Gear/Crystal/2", null)]
    [InlineData(2, "Crystal", "Blue Crystal×3", "Gear/Crystal/2", null)]
    [InlineData(1, "ItemCollect", "マモリダケ×2", "Gear/Mushroom/3", Collect)]
    [InlineData(2, "ItemCollect", "Defenshroom×2", "Gear/Mushroom/3", Collect)]
    [InlineData(2, "ItemEffect", "Heal + 35%", "Gear/Mushroom/1", null)]
    [InlineData(1, "ItemEffectRandom", "攻撃×2.0倍", "Gear/Mushroom/4", null)]
    [InlineData(1, "Omamori2", "古びたカケラ", "Gear/Shard/2", null)]
    [InlineData(2, "Omamori7", "Shine Shard", "Gear/Shard/3", null)]
    [InlineData(1, "Sp", "必殺＋12.5%", "PopUp/Sp", null)]
    [InlineData(2, "Sp", "SP＋12.5%", "PopUp/Sp", null)]
    [InlineData(1, "Attack", "攻撃力×1.5倍", "PopUp/Attack", Collect)]
    [InlineData(2, "Attack", "1.5xATK", "PopUp/Attack", Collect)]
    [InlineData(1, "Defense", "防御力×2.0", "PopUp/Defense", Collect)]
    [InlineData(2, "Defense", "2.0xDEF", "PopUp/Defense", Collect)]
    [InlineData(1, "Heal", "体力回復 + 30%", "PopUp/Heal", "SE/Player/Heal")]
    [InlineData(2, "Heal", "Heal + 30%", "PopUp/Heal", "SE/Player/Heal")]
    [InlineData(1, "Gaman", "我慢", "PopUp/Relic/5", null)]
    [InlineData(3, "Attack", "攻撃力×1.5倍", "PopUp/Attack", Collect)]
    [InlineData(3, "KaimakuKyoukaSeme", "開幕強化・攻", "PopUp/Relic/1", null)]
    [InlineData(1, "Attack0", "", null, null)]
    [InlineData(2, "Defense0", "", null, null)]
    public void Each_kind_shows_its_line_icon_and_sound(int lang, string kind, string text, string? icon, string? sound)
    {
        using var s = new PopUpScene(lang);

        Raise(s.PopUp, kind);
        s.F.Host.Step();

        Assert.Equal((text, icon), (s.Lane(0).contentText.Text, s.Lane(0).contentImage.Sprite));
        // Text and a running timer must go together, so the two zero rows also prove that lane 0
        // was not taken.
        Assert.Equal(text.Length > 0, s.PopUp.timer[0] > 0f);
        Assert.Equal(sound == null ? [] : [sound], s.F.Host.Audio.Played);
        Assert.Empty(s.F.Host.Errors);
    }

    [Fact]
    public void Every_relic_announcement_has_its_own_line_and_icon()
    {
        using var s = new PopUpScene(LanguageManager.English);
        SmallRewardPopUp p = s.PopUp;
        Action[] relics =
        [
            p.StartKaimakuKyoukaSeme, p.StartKaimakuKyoukaMamori, p.StartGuusuu, p.StartKisuu, p.StartGaman,
            p.StartMubou, p.StartTakarakuji, p.StartSyokyukei, p.StartTamanilucky, p.StartKikiippatu,
            p.StartTyoukaifuku, p.StartRecycle, p.StartMigawari, p.StartYararehoken, p.StartHissatunoKamae,
        ];
        // No frame runs between the calls, so nothing leaves its lane: the first three stay in
        // lanes 0 to 2 and the other twelve wait in the queue.
        foreach (Action raise in relics)
        {
            raise();
        }

        var shown = Enumerable.Range(0, 3).Select(i => (s.Lane(i).contentText.Text, s.Lane(i).contentImage.Sprite))
            .Concat(p.queue.Select(static q => (q.text, q.spr)));
        // Compares the whole sequence, so a lost, doubled or reordered announcement fails as well
        // as a wrong line or icon.
        Assert.Equal(RelicsEn.Select(static (name, i) => (name, (string?)("PopUp/Relic/" + (i + 1)))), shown);
        Assert.Empty(s.F.Host.Audio.Played);
    }
}
