/*
 * Checks how the street figures dress and pose, and which portrait the companion talker uses.
 * Tests of the real street open a TownHost; the others build a small scene in a FrameHost, where
 * the load callback fills the component's fields. There the random sources, draw and value, are
 * replaced with queues or constants, so each outcome is known beforehand. Two frames are stepped
 * after loading so that the component has made its choices before they are read.
 */
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Tests.Frame;
using Velmorite.Game.Town.Ambience;

namespace Velmorite.Game.Tests.Town;

/// <summary>The Mame standing about the street: dressed at random, the round one, the wiggly one.</summary>
public class StandingMameTests
{
    [Fact]
    public void Each_street_figure_wears_one_whole_look()
    {
        using var town = new TownHost();
        town.OpenTown();
        MobKisekae mobs = Objects.FindOfType<MobKisekae>()!;
        // The singular arrays are the renderers of the figures, the plural ones the pools of
        // looks. The pools must be equally long, because one index picks from all three.
        Assert.NotEmpty(mobs.bodySprite);
        Assert.Equal(mobs.bodySprites.Length, mobs.leafSprites.Length);
        Assert.Equal(mobs.bodySprites.Length, mobs.faceSprites.Length);
        for (int i = 0; i < mobs.bodySprite.Length; i++)
        {
            // The look is worked out backwards from the body sprite. A sprite that is not in the
            // pool gives -1, which the range check catches before it is used as an index.
            int look = Array.IndexOf(mobs.bodySprites, mobs.bodySprite[i].Sprite);
            Assert.InRange(look, 0, mobs.bodySprites.Length - 1);
            Assert.Equal(mobs.leafSprites[look], mobs.leafSprite[i].Sprite);
            Assert.Equal(mobs.faceSprites[look], mobs.faceSprite[i].Sprite);
        }

        Assert.Empty(town.Host.Errors);
    }

    [Fact]
    public void Figures_without_a_face_slot_still_take_body_and_sprout_of_their_own_draw()
    {
        using var frame = new FrameHost();
        SpriteRenderer[] slots = [];
        frame.Load("MobFixture", () =>
        {
            var root = new SceneObject("Mobs");
            slots = [.. Enumerable.Range(0, 4).Select(i => new SceneObject("S" + i, root).AddComponent<SpriteRenderer>())];
            MobKisekae mobs = root.AddComponent<MobKisekae>();
            mobs.bodySprite = [slots[0], slots[1]];
            mobs.leafSprite = [slots[2], slots[3]];
            mobs.bodySprites = ["B1", "B2", "B3"];
            mobs.leafSprites = ["L1", "L2", "L3"];
            mobs.faceSprites = ["F1", "F2", "F3"];
            // One number is drawn per figure: 2 gives the first B3 and L3, 0 gives the second B1
            // and L1. A further draw would find the queue empty and throw, so a separate draw for
            // the sprout would fail too.
            var picks = new Queue<int>([2, 0]);
            mobs.draw = _ => picks.Dequeue();
        });
        frame.Host.Step(2);
        Assert.Equal(["B3", "B1", "L3", "L1"], slots.Select(s => s.Sprite));
    }

    /// <summary>
    /// A first value of 0.6 sits and 0.4 stands, unless sit is set; a second value of 0.4 mirrors
    /// and 0.6 does not. The forced row uses 0.4 for both, so its result is the same whether or not
    /// the sitting value is drawn.
    /// </summary>
    [Theory]
    [InlineData(0.6f, false, 0.6f, true, false)]
    [InlineData(0.4f, false, 0.6f, false, false)]
    [InlineData(0.4f, true, 0.4f, true, true)]
    public void The_round_Mame_sits_half_the_time_or_when_told_and_mirrors_half_the_time(float sitValue, bool sit, float mirrorValue, bool sits, bool mirrored)
    {
        using var frame = new FrameHost();
        DebuMame? debu = null;
        frame.Load("DebuFixture", () =>
        {
            var obj = new SceneObject("Debu");
            var look = new SceneObject("Look", obj);
            debu = obj.AddComponent<DebuMame>();
            debu.faceParts = [.. Enumerable.Range(1, 4).Select(i => new SceneObject("Face" + i, look))];
            debu.bodySprite = new SceneObject("Body", look).AddComponent<SpriteRenderer>();
            debu.leafSprite = new SceneObject("Leaf", look).AddComponent<SpriteRenderer>();
            debu.bodySprites = ["B1", "B2"];
            debu.leafSprites = ["L1", "L2"];
            debu.sit = sit;
            debu.anim = obj.AddComponent<Animator>();
            // Gives the animator its clips, without which there would be no sitting state to ask
            // about.
            StreetClips.SetUpDebu(debu.anim);
            var values = new Queue<float>([sitValue, mirrorValue]);
            debu.value = () => values.Dequeue();
            // The first draw picks the face: index 3 leaves only Face4 active. The second is
            // shared by body and sprout, so index 1 gives B2 and L2 together.
            var picks = new Queue<int>([3, 1]);
            debu.draw = _ => picks.Dequeue();
        });
        frame.Host.Step(2);
        Assert.Equal(sits, debu!.anim!.IsInState(DebuMame.SitTrigger));
        Assert.Equal([false, false, false, true], debu.faceParts.Select(f => f.ActiveSelf));
        Assert.Equal("B2", debu.bodySprite!.Sprite);
        Assert.Equal("L2", debu.leafSprite!.Sprite);
        // Mirroring is done by a negative x scale on the figure itself, so its child parts flip
        // with it.
        Assert.Equal(mirrored, debu.Transform.LocalScale.X < 0f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void The_wiggly_Mame_idles_the_way_it_drew(int idle)
    {
        using var frame = new FrameHost();
        NyoroNPCAnim? nyoro = null;
        frame.Load("NyoroFixture", () =>
        {
            var obj = new SceneObject("Nyoro");
            new SceneObject("Body", obj);
            nyoro = obj.AddComponent<NyoroNPCAnim>();
            nyoro.anim = obj.AddComponent<Animator>();
            StreetClips.SetUpNyoro(nyoro.anim);
            // Replaces the random draw with the number of the row, which is also the number in the
            // state's name: 6 must lead to Idle6.
            nyoro.draw = () => idle;
        });
        frame.Host.Step(2);
        Assert.True(nyoro!.anim!.IsInState("Idle" + idle));
    }

    [Fact]
    public void The_companion_talker_speaks_with_the_companion_portrait()
    {
        using var town = new TownHost();
        town.OpenTown();
        // Made in an open town, because the talker works with the dialogue window and the portrait
        // manager of the scene.
        var talker = new SceneObject("Talker").AddComponent<TownOtomoTalker>();
        talker.StartDialogue(["やっほー！"]);
        town.Host.StepSeconds(0.5);
        Assert.Equal(["やっほー！"], talker.mainDialogueManager.sentenceNow);
        Assert.False(talker.mainDialogueManager.IsIdle);
        DialogueIconManager icons = talker.dialogueIconManager;
        // Portrait numbers count from 1 and the sprite array from 0, hence the minus one.
        Assert.Equal(icons.iconSprites[TownOtomoTalker.CompanionPortrait - 1], icons.iconImage!.Sprite);
    }
}
