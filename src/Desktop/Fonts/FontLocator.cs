using System.ComponentModel;
using System.Diagnostics;

namespace Velmorite.Desktop.Fonts;

/// <summary>
/// Asks fontconfig for an installed font that covers both Japanese and Chinese text.
/// </summary>
public sealed class FontLocator
{
    /// <summary>How long one fontconfig call may take before we give up on fonts altogether.</summary>
    public static readonly TimeSpan QueryTimeout = TimeSpan.FromSeconds(5);

    // File name, face index, then the languages fontconfig says the face covers ("ja|zh-cn|...").
    private const string Format = "%{file}\t%{index}\t%{lang}\n";

    // Families known to cover both scripts well, tried before whatever fontconfig ranks best.
    private static readonly string[] PreferredPatterns =
    [
        "Noto Sans CJK JP:lang=ja",
        "Source Han Sans JP:lang=ja",
        ":lang=ja",
    ];

    private static readonly string[] LoadableExtensions = [".ttf", ".otf", ".ttc", ".otc"];

    private readonly Func<IReadOnlyList<string>, string?> _runFontconfig;
    private readonly Func<string, bool> _fileExists;

    /// <param name="runFontconfig">
    /// Runs a fontconfig tool (first item, then its arguments) and returns its output, or null when
    /// it could not be run, failed or timed out.
    /// </param>
    internal FontLocator(Func<IReadOnlyList<string>, string?> runFontconfig, Func<string, bool> fileExists)
    {
        _runFontconfig = runFontconfig;
        _fileExists = fileExists;
    }

    /// <summary>
    /// The system's Japanese + Chinese font, or null when fontconfig is missing, hangs, or knows
    /// no such font.
    /// </summary>
    public static FontChoice? Find()
        => new FontLocator(args => Run(args, QueryTimeout), File.Exists).Locate();

    internal FontChoice? Locate()
    {
        foreach (string pattern in PreferredPatterns)
        {
            string? output = _runFontconfig(["fc-match", "-f", Format, pattern]);
            if (output is null)
                return null; // not installed or not answering: further calls would fare no better
            if (Parse(output).FirstOrDefault(IsUsable) is { } match)
                return ToChoice(match);
        }

        // The best-ranked Japanese font may lack Chinese while another installed one has both.
        string? listed = _runFontconfig(["fc-list", "-f", Format, ":lang=ja"]);
        if (listed is null)
            return null;
        var candidate = Parse(listed)
            .Where(IsUsable)
            .OrderBy(c => c.Path, StringComparer.Ordinal)
            .ThenBy(c => c.Index)
            .FirstOrDefault();
        return candidate is null ? null : ToChoice(candidate);
    }

    private sealed record Candidate(string Path, int Index, string[] Languages);

    private static IEnumerable<Candidate> Parse(string output)
    {
        foreach (string line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] fields = line.Split('\t');
            if (fields.Length != 3 || fields[0].Length == 0)
                continue;
            if (!int.TryParse(fields[1], System.Globalization.NumberStyles.None,
                    System.Globalization.CultureInfo.InvariantCulture, out int index))
                continue;
            yield return new Candidate(fields[0], index, fields[2].Split('|'));
        }
    }

    private bool IsUsable(Candidate c)
        => c.Languages.Contains("ja")
           && c.Languages.Any(l => l == "zh" || l.StartsWith("zh-", StringComparison.Ordinal))
           && LoadableExtensions.Any(e => c.Path.EndsWith(e, StringComparison.OrdinalIgnoreCase))
           && _fileExists(c.Path);

    // fontconfig puts a variable font's named instance in the upper 16 bits; the loader only
    // knows the face.
    private static FontChoice ToChoice(Candidate c) => new(c.Path, c.Index & 0xFFFF);

    internal static string? Run(IReadOnlyList<string> command, TimeSpan timeout)
    {
        var info = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        for (int i = 1; i < command.Count; i++)
            info.ArgumentList.Add(command[i]);

        Process? process;
        try
        {
            process = Process.Start(info);
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return null;
        }
        if (process is null)
            return null;

        using (process)
        {
            // Both pipes are drained concurrently so a chatty tool can't block on a full buffer.
            var stdout = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeout))
            {
                try
                {
                    process.Kill(entireProcessTree: true);
                }
                catch (Exception ex) when (ex is InvalidOperationException or Win32Exception or NotSupportedException)
                {
                    // it exited just now, or is beyond our reach; either way we stop waiting
                }
                return null;
            }
            if (process.ExitCode != 0)
                return null;
            return stdout.Wait(timeout) ? stdout.Result : null;
        }
    }
}
