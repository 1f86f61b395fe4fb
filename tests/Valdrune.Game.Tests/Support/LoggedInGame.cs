using Quorvale;
using Valdrune.Game.Tests.Items;

namespace Valdrune.Game.Tests;

/// <summary>
/// A new character's game against a world's local server (a world with the server and the session), for the
/// window walks that then seed its save: the login window out of the way, the account made and logged in, the
/// character made through the creation windows.
/// </summary>
static class LoggedInGame
{
    /// <summary>The login window gone and the game's data set loaded, as a started client has them.</summary>
    public static void Prepare(GameWorld w)
    {
        if (w.Session.登录界面Clone) GameObject.DestroyImmediate(w.Session.登录界面Clone);
        Quorvale.Manage.GI().init();
        GIC.G<UpdateEventG>().SetD4Idx("-1", null, false, false);
    }

    /// <summary>As <see cref="Prepare"/>, with the goods table loaded and the online main object with its play areas.</summary>
    public static void PrepareWithGoods(GameWorld w)
    {
        Prepare(w);
        ItemRuleTests.LoadGoods();
        var m = new GameObject("Manage").AddComponent<Vosk.Manage>();
        m.m_oExploreGo = new GameObject("Explore");
        m.m_oBattleGo = new GameObject("Battle");
    }

    /// <summary>A new account logged in and its character made, once the game window shows and the run-start reply is applied.</summary>
    public static Account NewCharacter(GameWorld w, AccountStore store, string user, string password) =>
        w.LogIn(new() { User = user, Password = password });
}
