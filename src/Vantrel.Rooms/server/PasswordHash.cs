using System.Security.Cryptography;
using System.Text;

namespace Vantrel.Rooms.Server;

/// <summary>
/// A room password as the server keeps it: PBKDF2-SHA256 over a per-room random salt. The clear
/// text is never stored, listed or logged. Note the password still travels in clear over UDP.
/// </summary>
internal sealed class PasswordHash
{
    private const int SaltBytes = 16;
    private const int HashBytes = 32;
    private const int Iterations = 20_000;

    private readonly byte[] _salt;
    private readonly byte[] _hash;

    private PasswordHash(byte[] salt, byte[] hash)
    {
        _salt = salt;
        _hash = hash;
    }

    public static PasswordHash Create(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return new PasswordHash(salt, Derive(password, salt));
    }

    public bool Matches(string? candidate) =>
        CryptographicOperations.FixedTimeEquals(Derive(candidate ?? string.Empty, _salt), _hash);

    private static byte[] Derive(string password, byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Iterations, HashAlgorithmName.SHA256, HashBytes);
}
