/*
 * Reads the type reference table of the built desktop assembly and requires that HostedGame is the
 * one type it names from the game's own assembly, so compiled desktop code that starts to use
 * another game type fails here.
 */
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using Velmorite.Desktop;

namespace Velmorite.Engine.Tests.Desktop;

public sealed class HostBoundaryTests
{
    [Fact]
    public void TheDesktopNamesNoGameTypeButTheOneItConstructs()
    {
        using var file = File.OpenRead(typeof(DesktopHost).Assembly.Location);
        using var pe = new PEReader(file);
        MetadataReader metadata = pe.GetMetadataReader();
        string game = typeof(HostedGame).Assembly.GetName().Name!;
        var named = new SortedSet<string>(StringComparer.Ordinal);
        foreach (TypeReferenceHandle handle in metadata.TypeReferences)
        {
            TypeReference type = metadata.GetTypeReference(handle);
            // A nested type has its enclosing type's reference as its scope, not an assembly, so
            // the kind must be checked before the cast.
            if (type.ResolutionScope.Kind == HandleKind.AssemblyReference
                && metadata.GetString(metadata.GetAssemblyReference((AssemblyReferenceHandle)type.ResolutionScope).Name) == game)
            {
                named.Add(metadata.GetString(type.Namespace) + "." + metadata.GetString(type.Name));
            }
        }

        Assert.Equal([typeof(HostedGame).FullName!], named);
    }
}
