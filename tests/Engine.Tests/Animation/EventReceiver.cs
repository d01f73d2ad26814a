/*
 * Acts as a target for clip events, noting calls in Calls in the order they arrive as text such as
 * Hit(3), while Count and Tally change the Counted total and leave Calls alone.
 */
using Velmorite.Engine.Core;

namespace Velmorite.Engine.Tests.Animation;

/// <summary>Receives clip events and notes each call.</summary>
internal sealed class EventReceiver : Behaviour
{
    public List<string> Calls { get; } = new();

    public void Mark(string what) => Calls.Add(what);

    public void Step() => Calls.Add("Step");

    public void DealDamage(float amount) => Calls.Add($"DealDamage({amount})");

    public void Hit(int combo) => Calls.Add($"Hit({combo})");

    public void Say(string text) => Calls.Add($"Say({text})");

    public int Counted { get; private set; }

    public void Count() => Counted++;

    public void Tally(int n) => Counted += n;
}
