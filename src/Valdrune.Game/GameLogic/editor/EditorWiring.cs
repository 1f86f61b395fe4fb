using Quorvale;

/// <summary>The editor's event rows, and its windows and test run forgotten between worlds.</summary>
internal static class EditorWiring
{
    internal static void Install()
    {
        EditEventRows.Install();
    }

    internal static void Reset()
    {
        EditTestRun.ResetForTests();
        G_Report.ResetForTests();
        EditGameList.ResetForTests();
        EditTF_Pro_JJ_List.m_sEditTF_Pro_JJ_List = null;
        EditGameStart.m_sEditGameStart = null;
        EditE_Filter.m_sEditE_Filter = null;
        EditEvent.m_sLastCheckEvent = null;
        EditEvent.m_sLastCheckOneD = null;
        EditData.Reset();
    }
}
