using System.Security.Cryptography;
using System.Text;

namespace Velotrack.Engine.Storage;

/// <summary>
/// The optional encoding of save documents: AES-GCM under a key derived from the store's password. It is off by
/// default (documents are plain UTF-8 JSON); an encoded document starts with a marker no JSON text can start with,
/// so plain and encoded documents can be told apart and both stay readable when the switch changes.
/// </summary>
internal static class SaveEncoding
{
    private const int SaltSize = 16;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const int KeySize = 32;

    private static ReadOnlySpan<byte> Marker => "VTE1"u8;

    private static ReadOnlySpan<byte> KeyPurpose => "velotrack save document"u8;

    private static int HeaderSize => Marker.Length + SaltSize + NonceSize + TagSize;

    public static bool IsEncoded(ReadOnlySpan<byte> data) => data.StartsWith(Marker);

    /// <summary>Encodes <paramref name="plain"/>; salt and nonce are fresh for every write.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> plain, string password)
    {
        var output = new byte[HeaderSize + plain.Length];
        var span = output.AsSpan();
        Marker.CopyTo(span);
        var salt = span.Slice(Marker.Length, SaltSize);
        var nonce = span.Slice(Marker.Length + SaltSize, NonceSize);
        var tag = span.Slice(Marker.Length + SaltSize + NonceSize, TagSize);
        var cipher = span[HeaderSize..];
        // Key material needs a cryptographic source; the engine's seeded random is for gameplay only.
        RandomNumberGenerator.Fill(salt);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(DeriveKey(password, salt), TagSize);
        aes.Encrypt(nonce, plain, cipher, tag);
        return output;
    }

    /// <summary>Decodes an encoded document; false when it is cut short, altered, or the password is not the one it was written with.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, string password, out byte[] plain)
    {
        plain = [];
        if (data.Length < HeaderSize || !IsEncoded(data))
            return false;
        var salt = data.Slice(Marker.Length, SaltSize);
        var nonce = data.Slice(Marker.Length + SaltSize, NonceSize);
        var tag = data.Slice(Marker.Length + SaltSize + NonceSize, TagSize);
        var cipher = data[HeaderSize..];
        var result = new byte[cipher.Length];
        try
        {
            using var aes = new AesGcm(DeriveKey(password, salt), TagSize);
            aes.Decrypt(nonce, cipher, tag, result);
        }
        catch (CryptographicException)
        {
            return false;
        }

        plain = result;
        return true;
    }

    private static byte[] DeriveKey(string password, ReadOnlySpan<byte> salt)
    {
        var key = new byte[KeySize];
        HKDF.DeriveKey(HashAlgorithmName.SHA256, Encoding.UTF8.GetBytes(password), key, salt, KeyPurpose);
        return key;
    }
}
