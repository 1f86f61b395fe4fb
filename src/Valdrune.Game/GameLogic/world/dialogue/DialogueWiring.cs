/// <summary>The dialogue's windows, its party, and their state put back.</summary>
internal static class DialogueWiring
{
    /// <summary>
    /// Both hooks are assigned, not added to, so calling this again leaves one handler on each.
    /// </summary>
    internal static void Install()
    {
        Vosk.CW4CDZ.ShowDianDangPu = Vosk.CW4CDZ.KeepAndShowShop;
        Vosk.ManageWS4DW.PartyListed = Vosk.ManageCharacterAction.AddPartyToMaps;
    }

    /// <summary>
    /// Clears static state class by class: some have a reset method of their own, the others have
    /// their static field set to null here. A class that gains static dialogue state needs a line
    /// here too, or its old value outlives the reset.
    /// </summary>
    internal static void Reset()
    {
        Vosk.AP_SaveD.Reset();
        Vosk.CharacterWin4XG.Reset();
        Vosk.CharacterWin4ZX.Reset();
        Vosk.CDZ_S_ME.ResetForTests();
        Vosk.CW4CDZ.ResetForTests();
        Vosk.UIManage.m_sManageUI = null;
        Vosk.CharacterManage.m_oManageCharacter = null;
        Vosk.CharacterState.ResetForTests();
        Vosk.ContinuePlot.ResetForTests();
        Vosk.GameEndWin.ResetForTests();
        Vosk.ChatWindow.ResetForTests();
        Vosk.ManageCharacterAction.ResetForTests();
        Vosk.ActionBtnClick.m_oPreC = null;
        Vosk.DW_Ma.ResetForTests();
        Vosk.BaoHuFeiManage.m_sBaoHuFeiManage = null;
        Vosk.Action4Priority.m_sAction4Priority = null;
        Vosk.Action4Win.m_sAction4Win = null;
    }
}
