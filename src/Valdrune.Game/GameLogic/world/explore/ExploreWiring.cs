using Quorvale;
using Vosk;

/// <summary>The exploration map's hooks, and the map's windows and state put back.</summary>
internal static class ExploreWiring
{
    internal static void Install()
    {
        // the dungeon's cells as the exploration map's least form keeps them
        WS_FB.TakeNowCell = Vosk.ExploreRequests.TakeNowCell;
        WS_FB.ClearNowCellIcon = Vosk.ExploreRequests.ClearNowCellIcon;
        WS_FB.ResetExploreMode = Vosk.ExploreRequests.OnEnter;
        // a rejected day-end check blocks the map's moves for the rest of the session only
        CK_WS_Ma.LoggedIn = Vosk.ExploreManage.ClearCheatFailed;
    }

    internal static void Reset()
    {
        Vosk.WorldEntry.ResetForTests();
        Vosk.PlayerMoveMa.m_sPlayerMoveMa = null;
        Vosk.DayEventData.ResetForTests();
        Vosk.ExploreManage.m_oManageExplore = null;
        Vosk.ExplorePosDataManage.m_sExplorePosDataManage = new Vosk.ExplorePosDataManage();
        Vosk.ExploreKuangClick.ResetWalk();
        Vosk.ManageExploreData.Reset();
        Vosk.FB_ActionZH.Reset();
        Vosk.MapMa.m_MapMa = null;
        Vosk.MapTouch.m_sMapTouch = null;
        Vosk.MapTextWin.m_sMapTextWin = null;
        Vosk.NPC_Win.m_sNPC_Win = null;
    }
}
