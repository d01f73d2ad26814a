/*
 * Records contact hooks in the order they arrive, so that tests can count and compare them
 * afterwards. Begins also keeps the Contact itself, for checks on its point, normal and colliders.
 */
using Velmorite.Engine.Core;

namespace Velmorite.Engine.Tests.Physics;

/// <summary>Writes every contact hook it gets as "Begin Other", "Stay Other" or "End Other".</summary>
public sealed class ContactLog : Behaviour
{
    public List<string> Entries { get; } = new();

    public List<Contact> Begins { get; } = new();

    public int Count(string entry) => Entries.Count(e => e == entry);

    /// <summary>
    /// The added space makes the phase match as a whole word.
    /// </summary>
    public bool Has(string phase) => Entries.Any(e => e.StartsWith(phase + " ", StringComparison.Ordinal));

    protected internal override void OnContactBegin(Contact contact)
    {
        Entries.Add("Begin " + contact.Other.Name);
        Begins.Add(contact);
    }

    protected internal override void OnContactStay(Contact contact) => Entries.Add("Stay " + contact.Other.Name);

    protected internal override void OnContactEnd(Contact contact) => Entries.Add("End " + contact.Other.Name);
}
