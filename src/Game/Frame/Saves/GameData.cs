using System.Buffers;
using System.Globalization;
using System.Text;

namespace Velmorite.Game.Frame.Saves;

/// <summary>Where the game's shipped data files (tables, texts) sit next to the program.</summary>
public static class GameData
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "Data");

    /// <summary>The full path of a shipped file, given as folder and file names below the data folder.</summary>
    public static string PathOf(params string[] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        return Path.Combine([Root, .. parts]);
    }

    /// <exception cref="FileNotFoundException">The file was not shipped with the build.</exception>
    public static string ReadText(params string[] parts)
    {
        string path = PathOf(parts);
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"Game data file is missing: {path}", path);
        }

        return ReadUtf8(path, string.Join('/', parts));
    }

    /// <summary>
    /// The file's text, read strictly as UTF-8 (a byte-order mark first is dropped): a lenient read
    /// would show a byte that is no text as a replacement mark without a word.
    /// </summary>
    /// <exception cref="InvalidDataException">A byte is not UTF-8; the message names the file (as <paramref name="name"/>), row and column.</exception>
    public static string ReadUtf8(string path, string name)
    {
        byte[] bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> text = bytes.AsSpan().StartsWith(Utf8.Preamble) ? bytes.AsSpan(Utf8.Preamble.Length) : bytes;
        try
        {
            return Utf8.GetString(text);
        }
        catch (DecoderFallbackException)
        {
            throw NotUtf8(name, text);
        }
    }

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: true, throwOnInvalidBytes: true);

    // The column is the cell in a table, as its readers count it, and the character elsewhere.
    private static InvalidDataException NotUtf8(string name, ReadOnlySpan<byte> bytes)
    {
        bool table = name.EndsWith(".csv", StringComparison.OrdinalIgnoreCase);
        int line = 1;
        int column = 1;
        while (!bytes.IsEmpty && Rune.DecodeFromUtf8(bytes, out Rune rune, out int used) == OperationStatus.Done)
        {
            if (rune.Value == '\n')
            {
                line++;
                column = 1;
            }
            else if (!table || rune.Value == ',')
            {
                column++;
            }

            bytes = bytes[used..];
        }

        string what = bytes.IsEmpty ? "the file ends inside a character" : $"byte 0x{bytes[0]:X2} is not UTF-8 text";
        return new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"{name} row {line}, column {column}: {what}; the file must be saved as UTF-8"));
    }
}
