using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;

namespace Velmorite.Engine.Tests.Core;

/// <summary>The look-up by name answers the first object of the name in creation order, through renames, hiding and destroys.</summary>
public sealed class FindByNameTests
{
    [Fact]
    public void TheFirstCreatedLiveObjectOfTheNameIsFound_AsItsNameAndStateAreNow()
    {
        using var host = new HeadlessHost();
        SceneObject first = null!, second = null!, third = null!;
        host.Runtime.Scenes.Register("S", () =>
        {
            first = new SceneObject("Button");
            second = new SceneObject("Button");
            third = new SceneObject("Other");
        });
        host.Load("S");

        Assert.Same(first, Objects.Find("Button"));

        // Hidden, it is passed over unless asked for; shown again, it comes first again.
        first.SetActive(false);
        Assert.Same(second, Objects.Find("Button"));
        Assert.Same(first, Objects.Find("Button", includeInactive: true));
        first.SetActive(true);

        // A rename moves it: the old name no longer finds it, and among the new name's it takes its place by creation.
        second.Name = "Renamed";
        Assert.Same(first, Objects.Find("Button"));
        first.Name = "Renamed";
        Assert.Same(first, Objects.Find("Renamed"));
        Assert.Null(Objects.Find("Button"));
        third.Name = "Button";
        Assert.Same(third, Objects.Find("Button"));

        // Destroyed, it is not found from the call on, nor after its frame.
        Objects.Destroy(first);
        Assert.Same(second, Objects.Find("Renamed"));
        host.Step();
        Assert.Same(second, Objects.Find("Renamed", includeInactive: true));
        Objects.Destroy(second);
        host.Step();
        Assert.Null(Objects.Find("Renamed", includeInactive: true));

        // A name made later is found in a later scene too, and the old scene's objects are gone from it.
        host.Runtime.Scenes.Register("T", () => new SceneObject("Renamed"));
        host.Load("T");
        host.Step();
        SceneObject? made = Objects.Find("Renamed");
        Assert.NotNull(made);
        Assert.NotSame(first, made);
        Assert.Null(Objects.Find("Button", includeInactive: true));
        Assert.Null(Objects.Find("Missing"));
        Assert.Empty(host.Errors);
    }
}
