using Valdrune.Server.Days;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>The loopback as a player: logging in, making a character, asking, and the stored save of an account.</summary>
public sealed partial class ZoneLoopback : IZoneAsker
{
    /// <summary>A loopback zone logged in as a new account that has made its character.</summary>
    public static async Task<(ZoneLoopback l, int account)> WithCharacterAsync(int zones = 1)
    {
        var (l, a) = await LoggedInAsync(zones);
        try { await l.MakeCharacterAsync(); }
        catch
        {
            await l.DisposeAsync();
            throw;
        }
        return (l, a.Id);
    }

    /// <summary>A loopback zone logged in as a new account without a character.</summary>
    public static async Task<(ZoneLoopback l, Account account)> LoggedInAsync(int zones = 1)
    {
        var l = await StartAsync(skipLogin: false, zones: zones);
        try
        {
            var a = l.Accounts.CreateRandom().account;
            await l.LoginAsync(a);
            return (l, a);
        }
        catch
        {
            await l.DisposeAsync();
            throw;
        }
    }

    /// <summary>
    /// A loopback zone logged in as a new account (named, or a random one) whose stored save, made from its id, is
    /// in place before the login.
    /// </summary>
    public static async Task<(ZoneLoopback l, Account account)> WithSaveAsync(Func<int, string> save, string? user = null, string password = "lingshi88")
    {
        var l = await StartAsync(skipLogin: false);
        try
        {
            var a = user == null ? l.Accounts.CreateRandom().account : l.Accounts.Create(user, password)!;
            l.Accounts.PutSave(a.Id, save(a.Id));
            await l.LoginAsync(a);
            return (l, a);
        }
        catch
        {
            await l.DisposeAsync();
            throw;
        }
    }

    /// <summary>The socket login of the account with a voucher the server issued it; the login must succeed.</summary>
    public async Task LoginAsync(Account a)
    {
        var rc = await Ask<WS_NormalRC>(WS_Enum.WS_CK_Login, new WS_CK_LoginC { vc = new WS_Login4VerifyC { id = a.Id, key = Accounts.IssueVoucher(a.Id, out _) } });
        Assert.True(rc.isSuc, rc.tips);
    }

    /// <summary>Posts a request record and reads its reply as <typeparamref name="T"/>.</summary>
    public async Task<T> Ask<T>(WS_Enum e, object c) =>
        Bodies.Read<T>(await Post(e, WS_FrameCodec.BodyOf(c)).WaitAsync(Wait));

    public AccountStore Accounts => new(Server.Context.Database);

    /// <summary>The account's stored save, parsed.</summary>
    public Vosk.SaveData Stored(int id) => Bodies.Read<Vosk.SaveData>(Accounts.GetSave(id)!);

    /// <summary>Sets the jade the account holds, as a committed day of its built-in life stores it.</summary>
    public void SetJade(int id, int jade)
    {
        var days = new LifeDayStore(Server.Context.Database);
        days.Commit(id, LifeDayStore.BuiltInLife, days.Get(id, LifeDayStore.BuiltInLife), null, jade);
    }

    /// <summary>The account's stored save changed and stored again.</summary>
    public void Change(int id, Action<Vosk.SaveData> change)
    {
        var sd = Stored(id);
        change(sd);
        Accounts.PutSave(id, ZoneRequest.Write(sd));
    }
}
