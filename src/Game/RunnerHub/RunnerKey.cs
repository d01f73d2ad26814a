using System.Globalization;

namespace Velmorite.Game.RunnerHub;

/// <summary>
/// One entry of the runner store's catalogue: a fixed key, or a numbered family whose keys are the
/// prefix followed by the number in decimal (no leading zeros). <see cref="Default"/> is what a
/// reader assumes while the key is absent; null means the key must exist by the time it is read.
/// </summary>
public sealed class RunnerKey
{
    private readonly int[]? _numbers;

    public RunnerKey(string name, RunnerKeyType type, object? defaultValue)
    {
        Name = name;
        Type = type;
        Default = defaultValue;
    }

    public RunnerKey(string prefix, RunnerKeyType type, object? defaultValue, int first, int last)
        : this(prefix, type, defaultValue, Enumerable.Range(first, last - first + 1).ToArray())
    {
    }

    public RunnerKey(string prefix, RunnerKeyType type, object? defaultValue, int[] numbers)
        : this(prefix, type, defaultValue)
    {
        _numbers = numbers;
    }

    /// <summary>The key, or the prefix of a numbered family.</summary>
    public string Name { get; }

    public RunnerKeyType Type { get; }

    public object? Default { get; }

    public bool IsNumbered => _numbers != null;

    /// <summary>The numbers a numbered family uses.</summary>
    public IReadOnlyList<int> Numbers => _numbers ?? [];

    /// <summary>The key of number <paramref name="n"/> of a numbered family.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The family has no such number, or the key is not numbered.</exception>
    public string this[int n]
    {
        get
        {
            if (_numbers == null || Array.IndexOf(_numbers, n) < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(n), n, $"the runner store has no key {Name}{n.ToString(CultureInfo.InvariantCulture)}");
            }

            return Name + n.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Whether <paramref name="key"/> is this entry's key or one of its family's.</summary>
    public bool Matches(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_numbers == null)
        {
            return string.Equals(key, Name, StringComparison.Ordinal);
        }

        if (!key.StartsWith(Name, StringComparison.Ordinal))
        {
            return false;
        }

        string digits = key[Name.Length..];
        return digits.Length > 0 && digits.All(char.IsAsciiDigit) && (digits.Length == 1 || digits[0] != '0')
            && digits.Length <= 4 && Array.IndexOf(_numbers, int.Parse(digits, CultureInfo.InvariantCulture)) >= 0;
    }

    public override string ToString() => IsNumbered ? Name + "<n>" : Name;
}
