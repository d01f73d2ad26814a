/*
 * Checks coins, spikes and potions in a small hand-built scene, and the error messages of the
 * level layout parser. Scene registers a build action with a HeadlessHost and loads it; inside
 * that action Runner and CoinAt create the objects and hand them out through captured locals,
 * which are null until the scene has been built. Tests then write the player's position, step the
 * host so the triggers fire, and read the purse, the health and whether the pickup is alive. The
 * homing and layout tests call their static methods directly and need no host.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Physics;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Ground;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.Runner.Scenes;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Tests.Runner;

public class PickupTests
{
    private static HeadlessHost Scene(Action build)
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Pickups", build);
        host.Load("Pickups");
        return host;
    }

    /// <summary>A kinematic stand-in for the runner: its collider tagged as the player's, and a purse.</summary>
    private static (SceneObject Player, CoinUI Purse, PlayerHealth Health) Runner(Vector2 at)
    {
        var purseObj = new SceneObject(CoinUI.ObjectName) { Tag = RunnerTags.CoinUI };
        // The purse is also registered as a service of the current runtime, so this helper can
        // only run once a host exists.
        CoinUI purse = EngineRuntime.Current.Services.Add(purseObj.AddComponent<CoinUI>());
        var p = new SceneObject("Player") { Tag = RunnerTags.Player };
        p.Transform.Position = new Vector3(at, 0f);
        PhysicsBody body = p.AddComponent<PhysicsBody>();
        // With no gravity the body stays where a test puts it, so only the position writes cause
        // touches.
        body.GravityScale = 0f;
        // The collider sits on a child with its own tag, which is what sets the player apart from
        // other bodies touching a pickup.
        var c = new SceneObject(RunnerTags.PlayerCollider, p) { Tag = RunnerTags.PlayerCollider };
        c.AddComponent<CircleCollider>().Radius = 0.4f;
        PlayerHealth health = p.AddComponent<PlayerHealth>();
        return (p, purse, health);
    }

    private static Coin CoinAt(Vector2 at)
    {
        var o = new SceneObject("Coin");
        o.Transform.Position = new Vector3(at, 0f);
        CircleCollider c = o.AddComponent<CircleCollider>();
        c.Radius = 0.25f;
        // As a trigger the coin reports the overlap without pushing the player away. The radii
        // 0.25 and 0.4 meet within 0.65 units, so a start 3 units away is clear.
        c.IsTrigger = true;
        return o.AddComponent<Coin>();
    }

    [Fact]
    public void Coin_TouchedTwiceBeforeItGoes_CountsOnce()
    {
        SceneObject player = null!;
        CoinUI purse = null!;
        Coin coin = null!;
        using HeadlessHost host = Scene(() =>
        {
            (player, purse, _) = Runner(new Vector2(0f, 0f));
            coin = CoinAt(new Vector2(3f, 0f));
        });
        host.Step();
        player.Transform.Position = new Vector3(3f, 0f, 0f);
        host.Step(2);
        // Stepping away and back produces a second touch while the coin may still be in the scene;
        // the collected flag has to keep it from paying again.
        player.Transform.Position = new Vector3(0f, 0f, 0f);
        host.Step(2);
        player.Transform.Position = new Vector3(3f, 0f, 0f);
        host.Step(2);

        Assert.Equal(1, purse.coinNum);
        Assert.True(coin.collected);
        host.StepSeconds(0.5);
        Assert.False(coin.Object.IsAlive);
        // The sound is counted as well, because a second collection could show there even if the
        // purse were right.
        Assert.Single(host.Audio.Records, r => r.Clip == Coin.CollectSound);
    }

    /// <summary>Armed by the magnet, a coin within its radius moves 0.7 a physics step towards the player, never past it.</summary>
    [Theory]
    [InlineData(5f, 0.7f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-3f, -0.7f)]
    [InlineData(9f, 0f)]
    public void MagnetCoin_HomesInStepByStep(float distance, float step)
        => Assert.Equal(new Vector3(step, 0f, 0f), Coin.HomingStep(new Vector3(10f, 1f, 0f), new Vector3(10f + distance, 1f, 0f), 8f, 0.7f));

    [Fact]
    public void Spike_Hurts5_OnEveryTouch_AndPotionHealsOnlyThePlayersCollider()
    {
        SceneObject player = null!;
        PlayerHealth health = null!;
        SceneObject potion = null!;
        using HeadlessHost host = Scene(() =>
        {
            (player, _, health) = Runner(new Vector2(0f, 0f));
            var spike = new SceneObject("Spike");
            spike.Transform.Position = new Vector3(3f, 0f, 0f);
            BoxCollider box = spike.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            spike.AddComponent<Spikes>();

            potion = new SceneObject("Potion");
            potion.Transform.Position = new Vector3(-3f, 0f, 0f);
            CircleCollider c = potion.AddComponent<CircleCollider>();
            c.IsTrigger = true;
            potion.AddComponent<Potion>();
            // An untagged body lies on the potion from the start, so the potion surviving the
            // first steps shows that it ignores others.
            var stranger = new SceneObject("Stranger");
            stranger.Transform.Position = new Vector3(-3f, 0f, 0f);
            stranger.AddComponent<PhysicsBody>().GravityScale = 0f;
            stranger.AddComponent<CircleCollider>().Radius = 0.3f;
        });
        host.Step(2);
        Assert.True(potion.IsAlive);

        // Each touch after the 0.8 s shelter of the last one hurts; a touch inside it does not.
        foreach ((float x, double wait) in new[] { (3f, 0.05), (0f, 0.9), (3f, 0.05), (0f, 0.05), (3f, 0.05), (0f, 0.9) })
        {
            player.Transform.Position = new Vector3(x, 0f, 0f);
            host.StepSeconds(wait);
        }

        // Of the three touches the first two take 5 each, from 100 to 90. The third comes about
        // 0.1 s after the second and costs nothing.
        Assert.Equal(90f, health.health);
        player.Transform.Position = new Vector3(-3f, 0f, 0f);
        host.Step(2);
        Assert.Equal(100f, health.health);
        Assert.False(potion.IsAlive);
    }

    [Theory]
    [InlineData("\"camera\": { \"size\": 6.5,", "\"camera\": { \"size\": \"big\",", "row 2, column", "camera.size should be a number")]
    [InlineData("\"speed\": 6,", "\"speed\": 6, \"sped\": 5,", "row 5, column", "unknown field \"sped\"")]
    [InlineData("\"km\": 100,", "\"km\": 0,", "row 17, column", "at least 1 km")]
    [InlineData("\"partner\": 3,", "\"partner\": 1,", "row 26, column", "the partner is another")]
    public void Layout_Errors_NameTheFileRowAndColumn(string from, string to, string place, string problem)
    {
        string shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "Scenes", GrassLevelLayout.FileName));
        // Guards the test itself: if the shipped file no longer held this text, Replace would
        // change nothing and the missing exception would mislead.
        Assert.Contains(from, shipped, StringComparison.Ordinal);
        string broken = shipped.Replace(from, to, StringComparison.Ordinal);

        // The first argument only names the source in the message; the text parsed is the broken
        // copy in memory.
        InvalidDataException e = Assert.Throws<InvalidDataException>(() => GrassLevelLayout.Parse("Scenes/GrassLevel.json", broken));
        // The expected rows count lines of the shipped JSON, so adding or moving lines there means
        // updating them. The column number itself is left open.
        Assert.StartsWith("Scenes/GrassLevel.json " + place, e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }
}
