/*
 * Pairs short request names with the server rule texts expected in refusal, and runs one theory
 * case for each pair. InitializeAsync gives the case a started world with a server and a session;
 * the case logs in, keeps a copy of the stored save, hands the name to Send and steps the world
 * until the text is toasted. The names in Refused and the labels in Send's switch must match.
 */
using Quorvale;
using Valdrune.Server.Home;
using Valdrune.Server.Services;
using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>
/// The requests no screen sends, against the local server: each is answered, a refusal shows the server's tips
/// through the failure display, and none changes the stored save.
/// </summary>
[Collection("World")]
public class UnsentRequestTests : IAsyncLifetime
{
    GameWorld _w = null!;

    public async Task InitializeAsync()
    {
        _w = await GameWorld.StartAsync(new() { Server = true, Session = true });
        if (_w.Session.登录界面Clone) GameObject.DestroyImmediate(_w.Session.登录界面Clone);
        Quorvale.Manage.GI().init();
        GIC.G<UpdateEventG>().SetD4Idx("-1", null, false, false);
    }

    public Task DisposeAsync() => _w.DisposeAsync().AsTask();

    static ManageWS4Normal N => ManageWS4Normal.GI();

    public static readonly TheoryData<string, string> Refused = new()
    {
        { "create", PlayerSectRules.NoFounding },
        { "enter", PlayerSectRules.NotInPlayerSect },
        { "view", PlayerSectRules.NoSectHere },
        { "join", SectRules.NoSuchSect },
        { "skills", PlayerSectRules.NotInPlayerSect },
        { "donate", PlayerSectRules.NotInPlayerSect },
        { "enlarge", PlayerSectRules.NotInPlayerSect },
        { "strength", PlayerSectRules.NotInPlayerSect },
        { "talisman", UnofferedServiceRules.NoTalisman },
        { "reset", UnofferedServiceRules.NoPointReset },
        { "buy", Valdrune.Server.Shop.ShopOffers.NotForSale },
        { "summit", UnofferedServiceRules.NoVoidSummit },
    };

    /// <summary>
    /// The switch has no default: a name without a label here sends nothing, and the test's wait
    /// for the toast is then never met.
    /// </summary>
    static void Send(string which)
    {
        switch (which)
        {
            case "create": N.WS_ZM_Create("青云门"); break;
            case "enter": N.WS_ZM_In(); break;
            case "view": N.WS_ZM_ChaKan(3, 4, 7); break;
            case "join": N.WS_ZM_Join(7, false); break;
            case "skills": N.WS_ZM_WuDaoList(3, 4, true); break;
            case "donate": N.WS_ZM_JuanXianOK(); break;
            case "enlarge": N.WS_ZM_KuoJian(false); break;
            case "strength": N.WS_ZM_SetMinFT_OK(500); break;
            case "talisman": N.WS_FreeLS_LianQiFu(); break;
            case "reset": N.WS_MI_ChongZhiJiaDianOK(); break;
            case "buy": N.WS_Mi_Buy4SXG("灵石", 2, false, false); break;
            case "summit": N.WS_XK_Enter(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refused_request_shows_the_servers_tips_and_leaves_the_stored_save_as_it_was(string which, string tips)
    {
        var a = _w.LogIn(new() { User = "daoyou", Password = "lingshi88" });
        var store = new AccountStore(_w.Server.Context.Database);
        // Read after the login and before the send, so a difference found later comes from the
        // request and not from logging in.
        var before = store.GetSave(a.Id);
        Send(which);
        _w.StepUntil(() => _w.Toasted(tips), "the server's tips");
        // Compared only once the toast is up, when the server has already answered; an earlier
        // read could pass before the request was handled.
        Assert.Equal(before, store.GetSave(a.Id));
    }
}
