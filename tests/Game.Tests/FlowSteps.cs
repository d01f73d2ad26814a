using System.Runtime.CompilerServices;
using Velmorite.Engine.Hosting;

namespace Velmorite.Game.Tests;

/// <summary>
/// The steps of a flow through the real loop, each failing with its own name: in a flow of many presses and
/// waits, a red test says which press could not be made or which wait ran out, and at which frame.
/// </summary>
internal static class FlowSteps
{
    /// <summary>Presses the named control as the player would (<see cref="HeadlessHost.Press"/>); fails as "press NAME".</summary>
    public static void Pressed(this HeadlessHost host, string name)
        => Assert.True(host.Press(name), $"press {name} (frame {host.Frame}): it is not there, not active, not interactable or covered");

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (<see cref="HeadlessHost.RunUntil"/>); fails naming the
    /// condition as the test wrote it.
    /// </summary>
    public static void Reached(this HeadlessHost host, Func<bool> condition, double timeoutSeconds, [CallerArgumentExpression(nameof(condition))] string step = "")
        => Assert.True(host.RunUntil(condition, timeoutSeconds), $"wait for {step}: not within {timeoutSeconds} s (frame {host.Frame})");
}
