using System.Security.Cryptography;
using System.Text;
using Valdrune.Server.Backup;
using Valdrune.Server.Http;

namespace Valdrune.Server.SharedGames;

/// <summary>
/// Who calls the sharing service. The query's uid is the device's own id, the account uid a password login gave
/// the client, or a token an author login gave the device; a token stands for its author, an account uid for its
/// game account. No list shows either: games and
/// authors are shown by an opaque public id that cannot be sent back as a caller.
/// </summary>
public sealed class SharingCaller
{
    /// <summary>The uid as sent (a device id or a token): what the client's own check digests are made of.</summary>
    public string Sent { get; }
    /// <summary>The identity games belong to: the token's author, else the sent id.</summary>
    public string Uid { get; }
    /// <summary>The account behind the caller, for what counts once per account (plays, votes, backups); null for none.</summary>
    public string? Account { get; }

    SharingCaller(string sent, string uid, string? account)
    {
        Sent = sent;
        Uid = uid;
        Account = account;
    }

    /// <summary>The caller of a request; null when the uid is not well formed.</summary>
    public static SharingCaller? Of(HttpFunRequest r) => Of(r.Context.Database, r.Get("uid"));

    public static SharingCaller? Of(ServerDatabase db, string? sent)
    {
        if (!SaveBackupStore.IsUid(sent)) return null;
        var store = new SharedGameStore(db);
        var uid = store.TokenAuthor(sent!) ?? sent!;
        return new SharingCaller(sent!, uid, AccountOf(store, uid));
    }

    /// <summary>
    /// An author account counts as itself; a game account's own uid, which only its password login hands out, as
    /// that account. A bare device id is nobody's: any caller could claim it.
    /// </summary>
    static string? AccountOf(SharedGameStore store, string uid)
    {
        if (store.IsAuthor(uid)) return "author:" + uid;
        var zone = store.LoggedInAccount(uid);
        return zone > 0 ? "zone:" + zone.ToString(System.Globalization.CultureInfo.InvariantCulture) : null;
    }

    /// <summary>A new author token: 160 random bits in hex, a shape the uid check takes.</summary>
    public static string NewToken() => "a" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(20));

    public static byte[] TokenHash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    /// <summary>
    /// The opaque id an author (or a device) is shown by: a keyed digest with a salt of this store, so it
    /// neither reveals the id nor can be made from a guessed one.
    /// </summary>
    public static string PublicId(ServerDatabase db, string uid)
    {
        var salt = db.MetaOnce("share_public_id_salt", () => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)));
        var mac = HMACSHA256.HashData(Encoding.UTF8.GetBytes(salt), Encoding.UTF8.GetBytes(uid));
        return "p" + Convert.ToHexStringLower(mac.AsSpan(0, 10));
    }
}
