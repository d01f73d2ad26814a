/*
 * Exercises the registry of services that scene builders fill and behaviours query by type. Each
 * test builds small scenes on its own headless host, then loads and steps them by hand. Asker
 * looks its wallet up once, in Awake, and keeps the answer, while Kept asks again at each Update
 * and so follows whichever scene is current.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;

namespace Velmorite.Engine.Tests.Core;

public class SceneServicesTests
{
    private sealed class Wallet
    {
        public int Berries;
    }

    private sealed class Asker : Behaviour
    {
        /// <summary>
        /// Stays null when the lookup fails, because the call ends before the assignment; the tests
        /// read null as not found.
        /// </summary>
        public Wallet? Seen;

        protected internal override void Awake() => Seen = Service<Wallet>();
    }

    // Looks its wallet up at every use, as a behaviour on an object kept across loads must.
    private sealed class Kept : Behaviour
    {
        public readonly List<int> Read = new();

        protected internal override void Update()
        {
            // A frame without a wallet adds nothing to Read.
            if (Runtime.Services.TryGet(out Wallet? wallet))
            {
                Read.Add(wallet.Berries);
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhatABuilderRegistersAnywhereIsThereAtEveryWakeAndGoesWithItsScene(bool inSteps)
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.BuildInSteps = inSteps;
        // With no time slice the stepped build pauses at its yield until a later frame, so the
        // asker exists for a while with no wallet registered.
        host.Runtime.Scenes.StepSliceSeconds = 0;
        Asker? first = null;
        var wallet = new Wallet { Berries = 5 };
        IEnumerable<object?> Steps()
        {
            // The asker is made before its service is registered: the wake comes after the whole build.
            first = new SceneObject("Asker").AddComponent<Asker>();
            yield return null;
            host.Runtime.Services.Add(wallet);
        }

        host.Runtime.Scenes.RegisterInSteps("S", Steps);
        host.Runtime.Scenes.Register("Empty", () => new SceneObject("Nothing"));
        host.Runtime.Scenes.Load("S");
        // The builder runs only as frames are stepped, so first is still null in the early checks.
        Assert.True(host.RunUntil(() => first?.Seen != null, 2));
        Assert.Same(wallet, first!.Seen);

        host.Load("Empty");
        host.Step(2);
        // Empty registers nothing, so a wallet found here could only be left over from S.
        Assert.False(host.Runtime.Services.Has<Wallet>());
    }

    [Fact]
    public void AMissingServiceIsLoggedOnceAndEndsOnlyTheAskingCall()
    {
        using var host = new HeadlessHost();
        Asker? a = null;
        Asker? b = null;
        host.Runtime.Scenes.Register("S", () =>
        {
            a = new SceneObject("A").AddComponent<Asker>();
            b = new SceneObject("B").AddComponent<Asker>();
        });

        host.Load("S");
        host.Step(3);

        // Both askers fail on the same type, yet only one line is expected, and it names A, which
        // was made first.
        string line = Assert.Single(host.Errors);
        Assert.StartsWith(SceneServices.MissingMark, line, StringComparison.Ordinal);
        Assert.Contains("Asker on 'A'", line, StringComparison.Ordinal);
        Assert.Contains("Wallet", line, StringComparison.Ordinal);
        Assert.Null(a!.Seen);
        Assert.Null(b!.Seen);
        host.Errors.Clear();
    }

    [Fact]
    public void ASecondRegistrationOfOneTypeIsTheBuildersFault()
    {
        using var host = new HeadlessHost();
        host.Runtime.Services.Add(new Wallet());
        // This is a different instance from the first, so it is the type that clashes, not the
        // object.
        Assert.Throws<InvalidOperationException>(() => host.Runtime.Services.Add(new Wallet()));
    }

    [Fact]
    public void AnObjectKeptAcrossLoadsFindsEachScenesOwnService()
    {
        using var host = new HeadlessHost();
        Kept? kept = null;
        host.Runtime.Scenes.Register("First", () =>
        {
            var root = new SceneObject("Kept");
            kept = root.AddComponent<Kept>();
            // Without this the second load would destroy the object, and Read would hold only 1.
            Scenes.KeepAcrossLoads(root);
            host.Runtime.Services.Add(new Wallet { Berries = 1 });
        });
        host.Runtime.Scenes.Register("Second", () => host.Runtime.Services.Add(new Wallet { Berries = 2 }));

        host.Load("First");
        host.Step(2);
        host.Load("Second");
        host.Step(2);

        // Kept reads once per update, so values repeat: 1, 1, 2, 2 reduces to 1, 2 in order of
        // first appearance.
        Assert.Equal([1, 2], kept!.Read.Distinct());
    }
}
