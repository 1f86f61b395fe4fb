using System.Security.Cryptography;
using System.Text;

namespace Valdrune.Server.Accounts;

/// <summary>Salted PBKDF2 (SHA-256) password hashes; the iteration count is stored with each hash so it can be raised later.</summary>
public static class PasswordHash
{
    public const int Iterations = 100_000;
    const int SaltBytes = 16;
    const int HashBytes = 32;

    public static (byte[] salt, byte[] hash) Create(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return (salt, Derive(password, salt, Iterations));
    }

    public static bool Verify(string password, byte[] salt, byte[] hash, int iterations)
        => CryptographicOperations.FixedTimeEquals(Derive(password, salt, iterations), hash);

    static byte[] Derive(string password, byte[] salt, int iterations)
        => Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password ?? ""), salt, iterations, HashAlgorithmName.SHA256, HashBytes);
}
