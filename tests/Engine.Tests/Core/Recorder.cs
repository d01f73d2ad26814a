/*
 * Appends its Id and the hook's name to Journal, so recorders given the same list leave one common
 * record of call order. Ping and Boom are not hooks; tests have them called by name through
 * Invoke.
 */
using Velmorite.Engine.Core;

namespace Velmorite.Engine.Tests.Core;

/// <summary>A behaviour that writes each hook it receives into a shared journal.</summary>
internal sealed class Recorder : Behaviour
{
    public List<string> Journal { get; set; } = new();

    public string Id { get; set; } = "?";

    public Action? OnUpdate { get; set; }

    protected internal override void Awake() => Journal.Add(Id + ".Awake");

    protected internal override void OnEnable() => Journal.Add(Id + ".OnEnable");

    protected internal override void Start() => Journal.Add(Id + ".Start");

    protected internal override void Update()
    {
        // Written before OnUpdate runs, so the entry is there even when the callback throws.
        Journal.Add(Id + ".Update");
        OnUpdate?.Invoke();
    }

    protected internal override void LateUpdate() => Journal.Add(Id + ".LateUpdate");

    protected internal override void OnDisable() => Journal.Add(Id + ".OnDisable");

    protected internal override void OnDestroy() => Journal.Add(Id + ".OnDestroy");

    public void Ping() => Journal.Add(Id + ".Ping");

    public void Boom() => throw new InvalidOperationException("boom");
}
