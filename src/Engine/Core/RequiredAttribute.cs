namespace Velmorite.Engine.Core;

/// <summary>
/// Marks a reference of a <see cref="Behaviour"/> that its scene builder must wire: without it the
/// behaviour still runs but plays a wrong game. On a list or array it means the builder must hand over at
/// least one entry (and, with <see cref="EverySlot"/>, leave no slot empty); on a helper object that is not
/// a behaviour it means the helper's own marks are checked too, reported under the behaviour's name.
/// Checked once, just before the behaviour's <see cref="Behaviour.Start"/>, and for every behaviour of a
/// built scene by <see cref="Scenes.CheckWiring"/>; reported by <see cref="Behaviour.ReportUnwired"/>.
/// References a behaviour can do without (wired only in some scenes, or looked up by the behaviour itself)
/// carry no mark, or name those scenes in <see cref="Except"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class RequiredAttribute : Attribute
{
    /// <summary>
    /// On a list or array sized ahead of its entries: every slot must be filled too. Left off where an
    /// empty slot means "none here".
    /// </summary>
    public bool EverySlot { get; set; }

    /// <summary>
    /// Scenes (names separated by spaces) that build the behaviour without this reference, by design: a
    /// variant of the behaviour that lacks the part. Every other scene must wire it.
    /// </summary>
    public string? Except { get; set; }
}
