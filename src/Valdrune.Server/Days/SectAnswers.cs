using Quorvale;

namespace Valdrune.Server.Days;

/// <summary>
/// The server's judgement of a sect application in the year its text names: a character in no sect whom the
/// sect's acceptance draw takes gets its welcome, any other its refusal. The answer is the day's one event until
/// it is handed; a day's list that named it keeps it, so asking again draws no second time.
/// </summary>
public static class SectAnswers
{
    /// <summary>The answer event due now, or null.</summary>
    public static string? Due(Quorvale.SaveData life, LifeDay day)
    {
        var zm = SectAnswer.Pending(life);
        if (zm == null) return null;
        string welcome = SectAnswer.WelcomeOf(zm), refusal = SectAnswer.RefusalOf(zm);
        var kept = day.offered.Find(n => n == welcome || n == refusal);
        if (kept != null) return kept;
        var pd = life.m_oPlayer;
        var taken = string.IsNullOrEmpty(pd.zm_n) && ZongMenG.GI().getJoinWeight(zm, pd, 1, true) > 0;
        return taken ? welcome : refusal;
    }
}
