using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using Velmorite.Game.Dungeon.Presentation;
using Velmorite.Game.Synth;

namespace Velmorite.Game.Tests.Synth;

public class SoundCoverageTests
{
    /// <summary>
    /// Every sound path written in the game's code (its string literals and constants) and every
    /// path it builds has a sound in the shipped data.
    /// </summary>
    [Fact]
    public void EverySoundPathTheGamePlays_HasAnEntry()
    {
        var errors = new List<string>();
        SoundLibrary library = SoundLibrary.Load(ShippedSounds.Folder, errors);
        var known = library.Paths.ToHashSet(StringComparer.Ordinal);

        List<string> written = SoundLiterals(typeof(SoundLibrary).Assembly.Location)
            .Where(p => !IsNumberedStem(p, known))
            .ToList();
        Assert.Contains("SE/Player/Speak/_peak", written);

        IEnumerable<string> built = Enumerable.Range(1, 7).Select(DungeonArt.Music);
        Assert.Empty(written.Concat(built).Where(p => !known.Contains(p)).Distinct().Order(StringComparer.Ordinal));
    }

    /// <summary>Paths that start like a sound path, from the assembly's literals and constants.</summary>
    private static IEnumerable<string> SoundLiterals(string assembly)
    {
        using var stream = File.OpenRead(assembly);
        using var pe = new PEReader(stream);
        MetadataReader md = pe.GetMetadataReader();
        var found = new HashSet<string>(StringComparer.Ordinal);
        UserStringHandle h = MetadataTokens.UserStringHandle(1);
        while (!h.IsNil)
        {
            found.Add(md.GetUserString(h));
            h = md.GetNextHandle(h);
        }

        foreach (ConstantHandle c in Enumerable.Range(1, md.GetTableRowCount(TableIndex.Constant)).Select(MetadataTokens.ConstantHandle))
        {
            Constant constant = md.GetConstant(c);
            if (constant.TypeCode == ConstantTypeCode.String)
            {
                BlobReader blob = md.GetBlobReader(constant.Value);
                found.Add(blob.ReadUTF16(blob.Length));
            }
        }

        return found.Where(static s => s.StartsWith("SE/", StringComparison.Ordinal) || s.StartsWith("BGM/", StringComparison.Ordinal));
    }

    /// <summary>A stem the code numbers ("BGM/MainScene/Dungeon" + n): the built paths are checked instead.</summary>
    private static bool IsNumberedStem(string literal, HashSet<string> known)
        => !known.Contains(literal) && known.Any(k => k.Length > literal.Length && k.StartsWith(literal, StringComparison.Ordinal) && k[literal.Length..].All(char.IsAsciiDigit));
}
