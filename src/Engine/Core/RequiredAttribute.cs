namespace Velmorite.Engine.Core;

/// <summary>
/// Marks a reference of a <see cref="Behaviour"/> that its scene builder must wire: without it the
/// behaviour still runs but plays a wrong game. Checked once, just before the behaviour's
/// <see cref="Behaviour.Start"/>, and reported by <see cref="Behaviour.ReportUnwired"/>. References a
/// behaviour can do without (wired only in some scenes, or looked up by the behaviour itself) carry no mark.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class RequiredAttribute : Attribute
{
}
