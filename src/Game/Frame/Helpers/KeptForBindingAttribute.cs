namespace Velmorite.Game.Frame.Helpers;

/// <summary>
/// Marks a method nothing in the game calls today, kept on purpose: the text says what may call it (a clip
/// event, a button a builder may bind, a delayed call, another part of the game). A method with no caller and
/// no such mark is a leftover, and the game's tests name it.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class KeptForBindingAttribute(string whatMayCallIt) : Attribute
{
    /// <summary>What may call the method, in a few words.</summary>
    public string WhatMayCallIt { get; } = whatMayCallIt;
}
