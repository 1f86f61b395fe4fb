using Vosk;

namespace Valdrune.Game.Tests.Battle;

/// <summary>A generator that hands out the draws a test scripts, in order, and fails on a draw nobody scripted.</summary>
sealed class ScriptedRandom : Random
{
    readonly Queue<int> _draws;
    public int Taken;

    public ScriptedRandom(params int[] draws) => _draws = new Queue<int>(draws);

    public int Left => _draws.Count;

    public override int Next(int minValue, int maxValue)
    {
        if (_draws.Count == 0) throw new InvalidOperationException("an unscripted draw in [" + minValue + ", " + maxValue + ")");
        Taken++;
        var d = _draws.Dequeue();
        if (d < minValue || d >= maxValue) throw new InvalidOperationException("scripted draw " + d + " outside [" + minValue + ", " + maxValue + ")");
        return d;
    }
}

/// <summary>
/// Two sides of one running battle, headless: combatants built through their controllers' set-up, the shipped
/// buff table, talent rows a test files, and draws either seeded or scripted. Disposing forgets all of it.
/// </summary>
sealed class TwoSides : IDisposable
{
    public readonly BattleWorld W = new();
    readonly List<string> _talents = new();
    readonly double _prevRatio = Calculate.聚灵阵抵消伤害比例;
    public readonly MB_Calculate Calc = new();

    public TwoSides()
    {
        ManageBattleBuff.GI().onStart();
        ManagerObject.m_sManagerObject = null;
    }

    public MB_RecData Rec => W.Rec;
    public MB_InitAction IA => W.IA;

    /// <summary>A combatant whose controller went through its set-up; its snapshot is taken after <paramref name="set"/>.</summary>
    public BattleRoleC Add(string name, bool left, int idx, int hp = 1000, int mp = 100, Action<BattleRoleData>? set = null)
    {
        var d = W.Role(name, left, idx, hp, mp);
        d.m_fSpeed = 0.1f;
        set?.Invoke(d);
        var c = d.getC();
        c.init(null, d, IA);
        return c;
    }

    /// <summary>Makes <paramref name="a"/> the combatant's current action aimed at the targets.</summary>
    public BR_BaseAction Act(BattleRoleC c, BR_BaseAction a, params BattleRoleC[] targets)
    {
        a.uLV = a.uLV == 0 ? 1 : a.uLV;
        a.init(c.m_oBRD);
        var set = c.m_oBRD.m_oBRDA;
        set.m_dicAction[a.m_sName] = a;
        if (!(a is BR_NG) && !set.m_DicWG.ContainsValue(a))
        {
            a.m_uIdx = Enumerable.Range(1, 99).First(i => !set.m_DicWG.ContainsKey(i));
            set.m_DicWG[a.m_uIdx] = a;
        }
        c.m_oBRD.m_oBRDA.m_oNowAction = a;
        a.m_aryTargetD = targets.Select(t => t.m_oBRD).ToList();
        return a;
    }

    public static BR_BaseAction Strike(string name = "普攻", float body = 1, float mofa = 0) =>
        new() { m_sName = name, m_fBodyAtk_BodyRate = body, m_fMofaAtk_MofaRate = mofa, isMoFaAction = mofa > 0 && body == 0, uTargetNum = 1 };

    public ScriptedRandom Draws(params int[] draws)
    {
        var r = new ScriptedRandom(draws);
        Manage.m_sRand = r;
        return r;
    }

    /// <summary>Files a talent row for this battle and teaches it to the combatant.</summary>
    public void Talent(BattleRoleC c, string name, int lv, bool atStart, params (string key, float perLv, float baseV)[] bonus)
    {
        var row = new TianFuDataOneD
        {
            name = name,
            is_initOver = atStart,
            AddK = bonus.Select(b => b.key).ToList(),
            AddV = bonus.Select(b => b.perLv).ToList(),
            baseV = bonus.Select(b => b.baseV).ToList(),
        };
        TianFuData.GI().m_oData.name_data[name] = row;
        _talents.Add(name);
        c.m_oBRD.m_oTF_Dic[name] = new LearnSkillOneD(name, "-1", lv, 0);
    }

    public void Formation(bool left, int pool, double ratio)
    {
        Calculate.聚灵阵抵消伤害比例 = ratio;
        Rec.m_dicTeamBuff ??= new Dictionary<bool, BR_TeamBuff>();
        Rec.m_dicTeamBuff[left] = new BR_TeamBuff { name = MB_RecData.TeamBuffName, sub_name = "聚", m_uZhenQi = pool, m_uinitZQ = pool };
    }

    /// <summary>One action of the attacker on its first target: resolved with its own draws, then applied.</summary>
    public BattleOneResult Hit(BattleRoleC atk, BattleRoleC def)
    {
        var r = Calc.getCalAtk(atk.m_oBRD, def.m_oBRD, null);
        Calc.genCalAtk(atk.m_oBRD, def.m_oBRD, r);
        return r;
    }

    public static string Entries(Dictionary<RE_Type, List<roleEffect>> d) =>
        string.Join(" ", d.Select(kv => kv.Key + ":" + string.Join(",", kv.Value.Select(e => e.value))));

    public void Dispose()
    {
        foreach (var t in _talents) TianFuData.GI().m_oData.name_data.Remove(t);
        Calculate.聚灵阵抵消伤害比例 = _prevRatio;
        ManageBattleBuff.ResetForTests();
        ManagerObject.m_sManagerObject = null;
        MB_Calculate.ResetForTests();
        W.Dispose();
    }
}
