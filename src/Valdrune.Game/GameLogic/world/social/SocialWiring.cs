using Vosk;

/// <summary>Friends, the home room, the sect and the titles: their openers and their state put back.</summary>
internal static class SocialWiring
{
    internal static void Install()
    {
        // the ranking seasons are read before the titles, which generate a title per ranked place from them
        ChengHaoData.Seasons = () => TotalRank.GI().getD().Values;
        Vosk.Manage.ShowLeiChong = () => Vosk.FS_Ma.GI().ShowLeiChong();
    }

    internal static void Reset()
    {
        Vosk.ZM_Skill_Ma.Reset();
        Vosk.ZM_NPC_Ma.Reset();
        Vosk.ZM_CS.Reset();
        ChatWinMaFS.ResetForTests();
        ChatWinMa.ResetForTests();
        FriendMa.ResetForTests();
        Vosk.ChengHaoData.ResetForTests();
        Vosk.WoFangWin.m_sWoFangWin = null;
        Vosk.FreeZZ.Reset();
        FS_Ma.ResetForTests();
    }
}
