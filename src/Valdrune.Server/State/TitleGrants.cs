using Vosk;

namespace Valdrune.Server.State;

/// <summary>
/// Titles the server grants when a deed meets a title's acquisition condition (a get_k / get_v pair of the title
/// table): the title goes into the stored player's titles, lasting its keep_day days or for ever; a held one is
/// renewed from now.
/// </summary>
public static class TitleGrants
{
    /// <summary>Condition keys of the deeds the server sees: a new online character, a soul contract, a top-quality crafting.</summary>
    public const string Start = "入世", Contract = "契约";
    public const string Once = "1", TopQuality = "极品";

    const long Day = 24 * 60 * 60;

    /// <summary>The names of the titles granted to <paramref name="pd"/> for the deed (<paramref name="k"/>, <paramref name="v"/>).</summary>
    public static List<string> Grant(M_PData? pd, string k, string v, long now)
    {
        var got = new List<string>();
        if (pd == null) return got;
        pd.m_oCH_D ??= new PD_ChengHao_D();
        foreach (var t in ChengHaoData.GI().m_oData.name_data.Values)
        {
            if (!t.isIn(k, v)) continue;
            var end = t.un_have_time ? int.MaxValue : (int)Math.Min(int.MaxValue, now + t.keep_day * Day);
            pd.m_oCH_D.AddChengHao(new PD_ChengHao_OneD((int)Math.Min(int.MaxValue, now), end, t.name));
            got.Add(t.name);
        }
        return got;
    }

    public static long Now(TimeProvider clock) => clock.UnixSeconds();
}
