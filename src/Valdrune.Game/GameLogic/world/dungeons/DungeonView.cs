using Vosk;

/// <summary>What the client shows when the save it arrives in is a dungeon's.</summary>
public static class DungeonView
{
    /// <summary>
    /// Entering a dungeon save: the status-bar date without its day bar, the day's priority flag, then the dungeon's
    /// part and cell (or the current part at the map's cell), and the top bar's time label.
    /// </summary>
    public static void Enter(WS_SaveFB_C fb_c)
    {
        var st = Vosk.StateTime.GI();
        st?.FlushL();
        st?.SetType(0);
        Vosk.Action4Priority.m_sAction4Priority?.DayStart();
        Vosk.StateMenuManage.resetZL_Time();
        var m = Vosk.Manage.GI();
        if (m == null) return;
        if (fb_c != null) m.AutoEnterFB(fb_c, true, true);
        else
        {
            var ex = Vosk.ExploreManage.m_oManageExplore;
            m.SetNowC_Part(new Vosk.PlayerMoveC { toPart = m.m_uChapterPart, x = (int)(ex?.m_vNowPos_x ?? 0), y = (int)(ex?.m_vNowPos_y ?? 0) }, true);
        }
        Vosk.Manage.StateTopShow?.Invoke(true);
    }
}
