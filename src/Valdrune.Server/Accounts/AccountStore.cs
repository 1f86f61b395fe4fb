using System.Security.Cryptography;
using System.Text;

namespace Valdrune.Server.Accounts;

/// <summary>One account as the login sees it.</summary>
public sealed record Account(int Id, string UserName, string Uid);

/// <summary>
/// Accounts, login vouchers and saves in the server's store. Passwords are kept only as salted hashes and
/// vouchers only as digests, so the file never holds a secret a client could replay.
/// </summary>
public sealed class AccountStore
{
    /// <summary>How long a voucher of the HTTP login stays good for socket logins (reconnects included).</summary>
    public static readonly TimeSpan VoucherLifetime = TimeSpan.FromHours(24);

    const string NameChars = "0123456789";
    const string PasswordChars = "abcdefghijkmnpqrstuvwxyzABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    readonly ServerDatabase _db;

    public AccountStore(ServerDatabase db) => _db = db;

    long Now => _db.Clock.UnixSeconds();

    public static string RandomText(string alphabet, int length)
    {
        var sb = new StringBuilder(length);
        for (var i = 0; i < length; i++) sb.Append(alphabet[RandomNumberGenerator.GetInt32(alphabet.Length)]);
        return sb.ToString();
    }

    /// <summary>Creates an account; null when the user name is taken.</summary>
    public Account? Create(string userName, string password)
    {
        var (salt, hash) = PasswordHash.Create(password);
        var uid = Convert.ToHexString(RandomNumberGenerator.GetBytes(12)).ToLowerInvariant();
        using var c = _db.Connect();
        using var cmd = c.CreateCommand();
        cmd.CommandText = """
            INSERT INTO accounts (user_name, uid, pwd_salt, pwd_hash, pwd_iterations, created_at)
            VALUES ($n, $u, $s, $h, $i, $t) ON CONFLICT(user_name) DO NOTHING RETURNING id
            """;
        cmd.Parameters.AddWithValue("$n", userName);
        cmd.Parameters.AddWithValue("$u", uid);
        cmd.Parameters.AddWithValue("$s", salt);
        cmd.Parameters.AddWithValue("$h", hash);
        cmd.Parameters.AddWithValue("$i", PasswordHash.Iterations);
        cmd.Parameters.AddWithValue("$t", Now);
        var id = cmd.ExecuteScalar();
        return id == null ? null : new Account(Convert.ToInt32(id, CultureInfo.InvariantCulture), userName, uid);
    }

    /// <summary>A new account with a random name and password, retried on the rare taken name.</summary>
    public (Account account, string password) CreateRandom()
    {
        for (var attempt = 0; ; attempt++)
        {
            var name = "xy" + RandomText(NameChars, 8);
            var pwd = RandomText(PasswordChars, 8);
            var a = Create(name, pwd);
            if (a != null) return (a, pwd);
            if (attempt > 20) throw new InvalidOperationException("No free random account name");
        }
    }

    public enum LoginResult { Ok, UnknownAccount, WrongPassword, MustWait }

    /// <summary>Who tries a password: the ids its request names (device, uid) and the address it comes from.</summary>
    public sealed record LoginCaller(IReadOnlyList<string?> Ids, string Address)
    {
        /// <summary>An id is a name of the caller, at most this long (longer ones are cut: a key, not a store of text).</summary>
        public const int IdMaxChars = 64;

        public static LoginCaller Of(string address, params string?[] ids) =>
            new(ids.Select(i => i == null || i.Length <= IdMaxChars ? i : i[..IdMaxChars]).ToList(), address);
    }

    /// <summary>What a password login came to: the account when it is right, the wait in force (0 for none), and whether a wrong answer is to be slowed.</summary>
    public sealed record LoginCheck(LoginResult Result, Account? Account = null, long WaitMs = 0, bool Slow = false);

    /// <summary>
    /// Checks a password login by <paramref name="caller"/> (its device or uid, and its address). Wrong passwords make
    /// that caller wait (<see cref="Storage.AttemptGate"/>), never the account: while its wait lasts no password of
    /// its is checked. A right password clears the caller's count.
    /// </summary>
    public async Task<LoginCheck> CheckPasswordAsync(string userName, string password, ServerLimits limits, LoginCaller caller)
    {
        int id, iterations;
        string uid;
        byte[] salt, hash;
        using (var c = _db.Connect())
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT id, uid, pwd_salt, pwd_hash, pwd_iterations FROM accounts WHERE user_name = $n";
            cmd.Parameters.AddWithValue("$n", userName);
            using var r = cmd.ExecuteReader();
            if (!r.Read()) return new(LoginResult.UnknownAccount);
            id = r.GetInt32(0);
            uid = r.GetString(1);
            salt = (byte[])r[2];
            hash = (byte[])r[3];
            iterations = r.GetInt32(4);
        }
        var gate = new Storage.AttemptGate(_db, limits.LoginBounds);
        using var entered = await gate.EnterAsync(new Storage.AttemptGate.Try("login", id.ToString(CultureInfo.InvariantCulture), caller.Ids, caller.Address));
        if (entered.Refused) return new(LoginResult.MustWait, WaitMs: entered.RefusedMs);
        if (PasswordHash.Verify(password, salt, hash, iterations))
        {
            gate.Succeeded(entered);
            return new(LoginResult.Ok, new Account(id, userName, uid));
        }
        gate.Failed(entered);
        return new(entered.WaitMs > 0 ? LoginResult.MustWait : LoginResult.WrongPassword, WaitMs: entered.WaitMs, Slow: entered.Besieged);
    }

    static byte[] Digest(string key) => SHA256.HashData(Encoding.UTF8.GetBytes(key));

    /// <summary>
    /// Issues a fresh random voucher key for the account and stores its digest, noting the account's last login;
    /// expired vouchers are dropped.
    /// </summary>
    public string IssueVoucher(int accountId, out long issuedAt)
    {
        var key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        issuedAt = Now;
        using var c = _db.Connect();
        using var cmd = c.CreateCommand();
        cmd.CommandText = """
            DELETE FROM login_vouchers WHERE expires_at < $t;
            INSERT INTO login_vouchers (key_hash, account_id, issued_at, expires_at) VALUES ($k, $a, $t, $e);
            UPDATE accounts SET last_login_at = $t WHERE id = $a;
            """;
        cmd.Parameters.AddWithValue("$k", Digest(key));
        cmd.Parameters.AddWithValue("$a", accountId);
        cmd.Parameters.AddWithValue("$t", issuedAt);
        cmd.Parameters.AddWithValue("$e", issuedAt + (long)VoucherLifetime.TotalSeconds);
        cmd.ExecuteNonQuery();
        return key;
    }

    /// <summary>The account a voucher key was issued to, when it is known and not expired, and only when it is <paramref name="accountId"/>.</summary>
    public Account? CheckVoucher(string key, int accountId)
    {
        if (string.IsNullOrEmpty(key)) return null;
        using var c = _db.Connect();
        using var cmd = c.CreateCommand();
        cmd.CommandText = """
            SELECT a.id, a.user_name, a.uid FROM login_vouchers v JOIN accounts a ON a.id = v.account_id
            WHERE v.key_hash = $k AND v.expires_at >= $t
            """;
        cmd.Parameters.AddWithValue("$k", Digest(key));
        cmd.Parameters.AddWithValue("$t", Now);
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        var a = new Account(r.GetInt32(0), r.GetString(1), r.GetString(2));
        return a.Id == accountId ? a : null;
    }

    /// <summary>Whether an account of that id exists.</summary>
    public bool Exists(int accountId) => accountId > 0 && _db.ScalarOf("SELECT 1 FROM accounts WHERE id = $a", accountId) != null;

    public Account? Find(string userName)
    {
        using var c = _db.Connect();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT id, uid FROM accounts WHERE user_name = $n";
        cmd.Parameters.AddWithValue("$n", userName);
        using var r = cmd.ExecuteReader();
        return r.Read() ? new Account(r.GetInt32(0), userName, r.GetString(1)) : null;
    }

    /// <summary>The account's save, as the JSON text it was stored with, or null.</summary>
    public string? GetSave(int accountId)
    {
        using var c = _db.Connect();
        return SaveRows.Read(c, accountId).Json;
    }

    /// <summary>
    /// Stores (or replaces) the account's save as the JSON text given, with its power worked out on the game-code
    /// worker (this waits for its turn there); inside a step, only over the version the step read
    /// (<see cref="StaleSaveException"/> when another step wrote it since). Called where this copy of the game's
    /// code is not the server's (a test beside the server, over its store), the save goes without its power, and
    /// the ranking works that one out.
    /// </summary>
    public void PutSave(int accountId, string json)
    {
        GameJson.TreeObject(json);
        Put(accountId, json, GameCode.ServerRole.IsClaimed ? Activities.SavePowers.OfText(accountId, json) : null, false);
    }

    /// <summary>
    /// As <see cref="PutSave(int, string)"/> for a change the power does not read (<paramref name="powerKept"/>):
    /// the power stored for the version read is carried to the new one, and no game code runs.
    /// </summary>
    public void PutSave(int accountId, string json, bool powerKept)
    {
        if (!powerKept)
        {
            PutSave(accountId, json);
            return;
        }
        GameJson.TreeObject(json);
        Put(accountId, json, null, true);
    }

    void Put(int accountId, string json, SavePower? power, bool powerKept)
    {
        using var c = _db.Connect();
        using var tx = c.BeginTransaction();
        SaveRows.Put(c, tx, accountId, json, power, powerKept);
        tx.Commit();
    }
}
