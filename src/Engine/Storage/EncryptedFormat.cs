using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Velmorite.Engine.Storage;

/// <summary>
/// Layout of an encrypted file: magic "VMSV", a version byte, the file's PBKDF2 salt, the write's
/// nonce, the GCM tag, then the ciphertext. The header is authenticated along with the content.
/// The salt this build makes carries a check of the password: four random bytes, four bytes that
/// mark it as carrying one (computed from the random ones, so no password is needed to see it), and
/// eight bytes derived from the password and the first eight. A reader takes the whole sixteen as
/// the salt, as it always has, so older builds open these files unchanged.
/// </summary>
internal static class EncryptedFormat
{
    public const byte Version = 1;
    public const int SaltSize = 16;
    public const int NonceSize = 12;
    public const int TagSize = 16;
    public const int KeySize = 32;

    // The password ships beside the program, so a slow derivation would buy nothing but load time.
    public const int Iterations = 20_000;

    public const int SaltOffset = 5;
    public const int NonceOffset = SaltOffset + SaltSize;
    public const int HeaderSize = NonceOffset + NonceSize;

    private const int RandomSize = 4;
    private const int MarkSize = 4;
    private const int CheckedSize = RandomSize + MarkSize;
    private const int CheckSize = SaltSize - CheckedSize;

    public static ReadOnlySpan<byte> Magic => "VMSV"u8;

    private static ReadOnlySpan<byte> MarkDomain => "VMSV password check"u8;

    /// <summary>A fresh salt carrying the check of <paramref name="password"/>.</summary>
    public static byte[] NewSalt(string password)
    {
        byte[] salt = new byte[SaltSize];
        RandomNumberGenerator.Fill(salt.AsSpan(0, RandomSize));
        Mark(salt.AsSpan(0, RandomSize)).CopyTo(salt.AsSpan(RandomSize));
        PasswordCheck(password, salt).CopyTo(salt.AsSpan(CheckedSize));
        return salt;
    }

    public static byte[] DeriveKey(string password, byte[] salt) => Derive(password, salt, KeySize);

    /// <summary>
    /// Works out now (on a worker at the start) what a first read of a file with this salt derives: its key and,
    /// where the salt carries one, its password check. The first reader to ask for either takes it instead of
    /// deriving it, and waits for it if it is still being worked out.
    /// </summary>
    public static void DeriveAhead(string password, byte[] salt)
    {
        if (CarriesCheck(salt))
        {
            AddAhead(password, salt.AsSpan(0, CheckedSize), CheckSize);
        }

        AddAhead(password, salt, KeySize);
    }

    /// <summary>Derivations run on the calling thread so far.</summary>
    internal static int DerivedOnThisThread => _derivedHere;

    [ThreadStatic]
    private static int _derivedHere;

    // Each is taken by the first reader that asks for it, so nothing stays here once the start has read its files.
    private static readonly ConcurrentDictionary<(string Password, string Salt, int Size), Lazy<byte[]>> Ahead = new();

    private static void AddAhead(string password, ReadOnlySpan<byte> salt, int size)
    {
        byte[] own = salt.ToArray();
        var made = new Lazy<byte[]>(() => Pbkdf2(password, own, size));
        if (Ahead.TryAdd((password, Convert.ToHexString(own), size), made))
        {
            _ = made.Value;
        }
    }

    private static byte[] Derive(string password, ReadOnlySpan<byte> salt, int size)
        => !Ahead.IsEmpty && Ahead.TryRemove((password, Convert.ToHexString(salt), size), out Lazy<byte[]>? made) ? made.Value : Pbkdf2(password, salt, size);

    private static byte[] Pbkdf2(string password, ReadOnlySpan<byte> salt, int size)
    {
        _derivedHere++;
        return Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Iterations, HashAlgorithmName.SHA256, size);
    }

    /// <summary>Whether the salt carries a password check; salts written before the check do not (but for one in four billion).</summary>
    public static bool CarriesCheck(ReadOnlySpan<byte> salt)
        => salt.Length == SaltSize && salt.Slice(RandomSize, MarkSize).SequenceEqual(Mark(salt[..RandomSize]));

    /// <summary>Whether a salt that carries a check was made with <paramref name="password"/>.</summary>
    public static bool CheckMatches(string password, byte[] salt)
        => CryptographicOperations.FixedTimeEquals(PasswordCheck(password, salt), salt.AsSpan(CheckedSize));

    /// <summary>Derived as the key is, from the salt's first eight bytes, so it tells nothing of the key.</summary>
    private static byte[] PasswordCheck(string password, byte[] salt) => Derive(password, salt.AsSpan(0, CheckedSize), CheckSize);

    private static byte[] Mark(ReadOnlySpan<byte> random)
    {
        Span<byte> input = stackalloc byte[MarkDomain.Length + RandomSize];
        MarkDomain.CopyTo(input);
        random.CopyTo(input[MarkDomain.Length..]);
        return SHA256.HashData(input)[..MarkSize];
    }

    /// <summary>Encrypts under a fresh nonce; GCM must never see one nonce twice with a key.</summary>
    public static byte[] Seal(ReadOnlySpan<byte> plaintext, byte[] key, byte[] salt)
    {
        byte[] output = new byte[HeaderSize + TagSize + plaintext.Length];
        Span<byte> header = output.AsSpan(0, HeaderSize);
        Magic.CopyTo(header);
        header[4] = Version;
        salt.CopyTo(header[SaltOffset..]);
        RandomNumberGenerator.Fill(header.Slice(NonceOffset, NonceSize));

        using var aes = new AesGcm(key, TagSize);
        aes.Encrypt(
            header.Slice(NonceOffset, NonceSize),
            plaintext,
            output.AsSpan(HeaderSize + TagSize),
            output.AsSpan(HeaderSize, TagSize),
            header);
        return output;
    }

    /// <summary>Whether the bytes begin as an encrypted file does: long enough for the header and tag, the magic, this version.</summary>
    public static bool HasHeader(ReadOnlySpan<byte> data)
        => data.Length >= HeaderSize + TagSize && data[..4].SequenceEqual(Magic) && data[4] == Version;

    /// <summary>Returns the salt of an encrypted file; throws <see cref="InvalidDataException"/> when it is not one.</summary>
    public static byte[] ReadSalt(ReadOnlySpan<byte> data)
    {
        if (data.Length < HeaderSize + TagSize || !data[..4].SequenceEqual(Magic))
        {
            throw new InvalidDataException("not an encrypted save file");
        }

        if (data[4] != Version)
        {
            throw new InvalidDataException($"unknown encrypted format version {data[4]}");
        }

        return data.Slice(SaltOffset, SaltSize).ToArray();
    }

    /// <summary>Decrypts; a wrong key or any altered byte throws <see cref="AuthenticationTagMismatchException"/>.</summary>
    public static byte[] Open(ReadOnlySpan<byte> data, byte[] key)
    {
        ReadSalt(data);
        byte[] plaintext = new byte[data.Length - HeaderSize - TagSize];
        using var aes = new AesGcm(key, TagSize);
        aes.Decrypt(
            data.Slice(NonceOffset, NonceSize),
            data[(HeaderSize + TagSize)..],
            data.Slice(HeaderSize, TagSize),
            plaintext,
            data[..HeaderSize]);
        return plaintext;
    }
}
