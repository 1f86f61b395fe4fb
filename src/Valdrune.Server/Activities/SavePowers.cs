namespace Valdrune.Server.Activities;

/// <summary>What the rankings read of a save, worked out by the game's code on the worker when the save is written.</summary>
public static class SavePowers
{
    /// <summary>
    /// The save's combat power (the player's and the battle pet's, the game's own sum) and its ranking row; the
    /// power null when the game's formulas overflow on it (a far-grown character), which leaves it out of the
    /// rankings instead of failing them for everyone. Null when the save holds no person. On the worker only.
    /// </summary>
    public static SavePower? Of(int accountId, Vosk.SaveData sd)
    {
        var pd = sd?.m_oPlayer;
        if (pd == null || sd!.ck_sd?.m_oPlayer == null) return null;
        pd.SetSD(sd);
        int? ft;
        try { ft = sd.getSumFT(); }
        catch (OverflowException)
        {
            Valdrune.Platform.DebugLog.LogWarning("The combat power of account " + accountId + " overflows; it is left out of the rankings");
            ft = null;
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or NullReferenceException or ArgumentException)
        {
            // the step that wrote the save stands; only its ranking row waits until the game's code can work it out
            Valdrune.Platform.DebugLog.LogWarning($"The combat power of account {accountId} could not be worked out ({e.GetType().Name}: {e.Message}); it is left out of the rankings");
            ft = null;
        }
        return new SavePower(ft, pd.getName() ?? "", pd.m_sTouXiang ?? "", pd.m_uBodyExp, pd.m_uXiuZhenExp);
    }
}
