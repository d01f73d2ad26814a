/*
 * Builds small physics worlds for the tests and steps aside: Run registers a build action as a
 * scene, loads it in a new headless host and returns that host, which the caller then steps and
 * disposes. Block and Ball are meant to be called inside the build action. Both attach a
 * ContactLog unless told not to, and the Log extension reads it back.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Physics;

namespace Velmorite.Engine.Tests.Physics;

/// <summary>Small scenes for the physics tests, built and run through the headless host.</summary>
internal static class PhysicsScene
{
    public static HeadlessHost Run(Action build)
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Physics", build);
        host.Load("Physics");
        return host;
    }

    /// <summary>A collider standing on its own (no body): a wall, a floor, a zone.</summary>
    public static BoxCollider Block(string name, Vector2 at, Vector2 size, bool trigger = false, int layer = 0, bool log = true)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(at, 0f);
        if (log)
        {
            o.AddComponent<ContactLog>();
        }

        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// The circle sits on the same object as the body, so a test reaches transform, collider and
    /// log through the returned body.
    /// </summary>
    public static PhysicsBody Ball(string name, Vector2 at, float radius = 0.5f, BodyKind kind = BodyKind.Dynamic, int layer = 0, bool log = true)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(at, 0f);
        if (log)
        {
            o.AddComponent<ContactLog>();
        }

        PhysicsBody body = o.AddComponent<PhysicsBody>();
        body.Kind = kind;
        o.AddComponent<CircleCollider>().Radius = radius;
        return body;
    }

    /// <summary>
    /// Needs an object built with log: true; the ! only silences the compiler and checks nothing.
    /// </summary>
    public static ContactLog Log(this Behaviour b) => b.Object.GetComponent<ContactLog>()!;

    public static float Y(this Behaviour b) => b.Transform.Position.Y;

    public static float X(this Behaviour b) => b.Transform.Position.X;
}
