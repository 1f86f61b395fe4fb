using Vosk;

namespace Valdrune.Game.Tests;

/// <summary>A returning player's login: an account whose save the test stored, through the main scene.</summary>
public static class ReturningLogin
{
    /// <summary>
    /// Logs the account in with its stored save through the world's one login; returns once the run-start reply
    /// has been applied, with the dialogue manager started at the village.
    /// </summary>
    public static CharacterManage LogInStored(this GameWorld w, Valdrune.Server.Accounts.Account account)
    {
        w.LogIn(new LoginOptions { Account = account, GameWindow = false });
        var cm = CharacterManage.GI();
        cm.start(100, 1);
        return cm;
    }
}
