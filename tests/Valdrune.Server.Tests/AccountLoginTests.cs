/*
 * Checks account login against a live server that each test starts for itself, so no accounts
 * carry over between tests. The HTTP tests go through Login: V encrypts the request with the
 * server's own key, and Get fetches the reply, decrypts it and reads it as an object. The store
 * test then searches the data files for secrets from such a login. The socket test skips HTTP and
 * takes its voucher straight from AccountStore, then logs in and asks for the save over one
 * connection.
 */
using System.Text;
using Newtonsoft.Json.Linq;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with one another.
/// </summary>
[Collection("World")]
public class AccountLoginTests
{
    static readonly HttpClient s_http = new() { Timeout = TimeSpan.FromSeconds(20) };

    static string Key(LocalServer s) => s.Context.Settings.Get("CheatKey");

    /// <summary>
    /// GetStringAsync throws on an error status, so a refused login must still come back as a
    /// successful HTTP reply with an encrypted body; the tests read the refusal from isSuc and
    /// tips.
    /// </summary>
    static async Task<T> Get<T>(LocalServer s, string pathAndQuery)
    {
        var text = await s_http.GetStringAsync($"http://127.0.0.1:{s.HttpPort}{pathAndQuery}");
        return Bodies.Read<T>(CheatFun.AES_Decrypt(text, Key(s)));
    }

    /// <summary>
    /// The cipher text goes into the query without URL escaping, so a plus in it reaches the server
    /// as a bare plus.
    /// </summary>
    static string V(LocalServer s, string user, string pwd) =>
        CheatFun.AES_Encrypt(SysFun.getObToJosn(new WS_Login4UserNameC { device_uid = "dev", UserName = user, Pwd = pwd }, Newtonsoft.Json.Formatting.None), Key(s));

    static Task<WS_Login4UserNameRC> Login(LocalServer s, string user, string pwd) => Get<WS_Login4UserNameRC>(s, "/login4pwd?v=" + V(s, user, pwd));

    [Fact]
    public async Task A_random_account_logs_in_with_its_password_and_other_logins_fail_with_tips()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        var up = await Get<WS_Login4RandUP_RC>(server, "/rand_up");
        Assert.True(up.isSuc);
        Assert.False(string.IsNullOrEmpty(up.user_name));
        Assert.Equal(8, up.pwd.Length);
        var second = await Get<WS_Login4RandUP_RC>(server, "/rand_up");
        Assert.NotEqual(up.user_name, second.user_name);

        var ok = await Login(server, up.user_name, up.pwd);
        Assert.True(ok.isSuc);
        Assert.False(string.IsNullOrEmpty(ok.rc_uid));
        Assert.False(string.IsNullOrEmpty(ok.m_oVC.key));
        Assert.Equal(ok.id, ok.m_oVC.id);
        // A second login gives a fresh voucher key but the same rc_uid, so only rc_uid can
        // identify the account across logins.
        var again = await Login(server, up.user_name, up.pwd);
        Assert.NotEqual(ok.m_oVC.key, again.m_oVC.key);
        Assert.Equal(ok.rc_uid, again.rc_uid);

        foreach (var (user, pwd, tips) in new[]
                 {
                     (up.user_name, up.pwd + "x", Login4PwdHandler.WrongPasswordTips),
                     ("nobody", "pwd", Login4PwdHandler.UnknownTips),
                     (up.user_name, "", Login4PwdHandler.EmptyTips),
                 })
        {
            var rc = await Login(server, user, pwd);
            Assert.False(rc.isSuc);
            Assert.Equal(tips, rc.tips);
            Assert.Null(rc.m_oVC);
        }
        // Text that does not decrypt must still get a normal encrypted reply, or Get would throw
        // before the tips could be compared.
        var junk = await Get<WS_Login4UserNameRC>(server, "/login4pwd?v=notcipher");
        Assert.False(junk.isSuc);
        Assert.Equal(Login4PwdHandler.BadRequestTips, junk.tips);
    }

    [Fact]
    public async Task A_plus_in_the_unescaped_query_survives()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        var store = new AccountStore(server.Context.Database);
        // The cipher is deterministic for a given text, so look for a name whose request carries a plus.
        var user = Enumerable.Range(0, 500).Select(i => "plus" + i).First(u => V(server, u, "secret").Contains('+'));
        store.Create(user, "secret");
        // Query decoders commonly turn a bare plus into a space, which would spoil the cipher text
        // and fail this login.
        Assert.True((await Login(server, user, "secret")).isSuc);
        // The same text with the plus escaped as %2B means the same.
        Assert.True((await Get<WS_Login4UserNameRC>(server, "/login4pwd?v=" + V(server, user, "secret").Replace("+", "%2B"))).isSuc);
    }

    [Fact]
    public async Task The_store_holds_no_password_or_voucher_in_the_clear()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        var up = await Get<WS_Login4RandUP_RC>(server, "/rand_up");
        var ok = await Login(server, up.user_name, up.pwd);
        server.Context.Database.LetGo();
        // the folder's lock, held by the running server, holds its process id only
        var bytes = Directory.GetFiles(dirs.Data).Where(f => Path.GetFileName(f) != Storage.DataFolderLock.FileName).SelectMany(File.ReadAllBytes).ToArray();
        // Latin-1 maps each byte to one character, so plain ASCII is found even among binary
        // bytes; UTF-8 adds multi-byte text.
        var all = Encoding.UTF8.GetString(bytes) + Encoding.Latin1.GetString(bytes);
        // Finding the user name shows that the search does reach the account's rows; without it
        // the two absence checks could pass on empty data.
        Assert.Contains(up.user_name, all);
        Assert.DoesNotContain(up.pwd, all);
        Assert.DoesNotContain(ok.m_oVC.key, all);
    }

    [Fact]
    public async Task Socket_login_takes_only_a_voucher_issued_to_the_named_account_and_the_save_reply_follows_the_store()
    {
        await using var l = await ZoneLoopback.StartAsync(skipLogin: false);
        var store = new AccountStore(l.Server.Context.Database);
        var a = store.Create("alpha", "pa")!;
        var b = store.Create("beta", "pb")!;
        var keyA = store.IssueVoucher(a.Id, out _);

        string LoginBody(int id, string key) => WS_FrameCodec.BodyOf(new WS_CK_LoginC { vc = new WS_Login4VerifyC { id = id, key = key } });
        // Each body breaks one thing: a real voucher under another account's id, a wrong key under
        // the right id, and no key at all.
        foreach (var body in new[] { LoginBody(b.Id, keyA), LoginBody(a.Id, "forged"), LoginBody(a.Id, null!) })
        {
            var refused = Bodies.Read<WS_NormalRC>(await l.Post(WS_Enum.WS_CK_Login, body).WaitAsync(ZoneLoopback.Wait));
            Assert.False(refused.isSuc);
            Assert.False(string.IsNullOrEmpty(refused.tips));
        }
        Assert.True(Bodies.Read<WS_NormalRC>(await l.Post(WS_Enum.WS_CK_Login, LoginBody(a.Id, keyA)).WaitAsync(ZoneLoopback.Wait)).isSuc);

        var none = JObject.Parse((await l.Post(WS_Enum.WS_CK_GetSaveDate).WaitAsync(ZoneLoopback.Wait))!);
        Assert.True((bool)none["isSuc"]!);
        // The indexer gives null only when the property is absent; an explicit JSON null would be
        // a JValue and fail here. With no save stored, the reply must leave vosk_sd out.
        Assert.Null(none["vosk_sd"]);

        const string save = "{\"db_id\":7,\"m_oPlayer\":{\"SurName\":\"李\"},\"extra\":[1,2]}";
        store.PutSave(a.Id, save);
        store.PutSave(b.Id, "{\"db_id\":8}");
        var reply = await l.Post(WS_Enum.WS_CK_GetSaveDate).WaitAsync(ZoneLoopback.Wait);
        // The stored text must appear in the reply character for character, including the "extra"
        // field, so the save cannot be parsed and written again on the way out.
        Assert.Contains("\"vosk_sd\":" + save, reply);
        // Beta's save holds 8, so 7 shows that the reply follows the account logged in on this
        // socket.
        Assert.Equal(7, Bodies.Read<WS_CK_GetSaveDateRC>(reply).vosk_sd.db_id);
    }
}
