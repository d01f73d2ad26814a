using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;

namespace Velmorite.Game.Tests.Frame;

/// <summary>The game's scenes, with empty stand-ins for the scenes later parts of the game build.</summary>
internal static class EntryHost
{
    public static readonly string[] LaterScenes = ["IntroScene", "OpeningTownScene", "RotDungeonScene", "FinalBattleScene", "EndingTownScene", "BaseTownScene"];

    public static readonly Vector2 Centre = new(540f, 960f);

    public static HeadlessHost Create(string? dataDir = null)
    {
        var host = new HeadlessHost(dataDir, () =>
        {
            GameScenes.RegisterAll();
            foreach (string name in LaterScenes)
            {
                Scenes.Register(name, () => new SceneObject(name + "Stub"));
            }
        });
        host.Platform.SystemLanguage = "ja";
        return host;
    }

    public static bool IsActive(string name) => Objects.Find(name, includeInactive: true) is { ActiveInHierarchy: true };

    /// <summary>Taps the middle of the screen until the condition holds (reading on through talks).</summary>
    public static bool TapUntil(HeadlessHost host, Func<bool> done, int maxTaps = 400)
    {
        for (int i = 0; i < maxTaps; i++)
        {
            if (done())
            {
                return true;
            }

            host.Click(Centre);
            host.Step(8);
        }

        return done();
    }
}
