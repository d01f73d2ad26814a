using System.Reflection;
using Velmorite.Engine.Core;
using Velmorite.Game.Dungeon.Run;

namespace Velmorite.Game.Tests.Frame;

/// <summary>
/// A behaviour split into helper objects hands each helper the parts it uses and, for what it needs of the
/// behaviour itself, a small interface: no helper keeps the behaviour whole, so a helper's reach stays what
/// its interface says. Step objects nested in a behaviour (its allocation-free routines) are its own code.
/// </summary>
public class BehaviourHelperTests
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    [Fact]
    public void No_helper_of_a_behaviour_has_a_field_typed_as_that_behaviour()
    {
        var kept = new List<string>();
        foreach (Type owner in typeof(DungeonGameManager).Assembly.GetTypes().Where(t => typeof(Behaviour).IsAssignableFrom(t)))
        {
            foreach (Type helper in HelpersOf(owner))
            {
                kept.AddRange(helper.GetFields(Instance)
                    .Where(f => typeof(Behaviour).IsAssignableFrom(f.FieldType) && f.FieldType.IsAssignableFrom(owner))
                    .Select(f => $"{helper.Name}.{f.Name} keeps its {owner.Name}"));
            }
        }

        Assert.True(kept.Count == 0, string.Join("\n", kept.Distinct()));
    }

    /// <summary>
    /// The game's own plain objects a behaviour makes for itself and holds read-only, other than those nested in
    /// it; shared bundles a builder hands over (settable) are not its helpers.
    /// </summary>
    private static IEnumerable<Type> HelpersOf(Type owner) =>
        owner.GetFields(Instance | BindingFlags.DeclaredOnly).Where(f => f.IsInitOnly).Select(f => f.FieldType)
            .Concat(owner.GetProperties(Instance | BindingFlags.DeclaredOnly).Where(p => !p.CanWrite).Select(p => p.PropertyType))
            .Where(t => t.IsClass && t.Assembly == owner.Assembly && !typeof(Behaviour).IsAssignableFrom(t)
                && !typeof(Delegate).IsAssignableFrom(t) && t.DeclaringType != owner)
            .Distinct();
}
