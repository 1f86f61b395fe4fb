namespace Quorvale
{
    /// <summary>One named number of the character and (in a property breakdown) where it came from.</summary>
    public class MP_DicNum : IClone
    {
        public double m_dNum;
        public string key;
        List<MP_FromC> list_gen;

        public MP_DicNum() { }

        public MP_DicNum(string k, double num)
        {
            key = k;
            m_dNum = num;
        }

        public void AddGenList(MP_FromC d) => (list_gen ??= new List<MP_FromC>()).Add(d);

        public List<MP_FromC> getList() => list_gen;
    }

    /// <summary>A source of a number in a property breakdown: source and person name.</summary>
    public class MP_FromC : ZX_PD_GenBase
    {
        public string from;
        public string p_n;
    }

    /// <summary>A talent held: level and day number of its last change.</summary>
    public class MP_SaveBuff : IClone
    {
        public int m_dStartT;
        public int m_uLv;
        public string key;

        public MP_SaveBuff() { }

        public MP_SaveBuff(string k, int day, int lv)
        {
            key = k;
            m_dStartT = day;
            m_uLv = lv;
        }
    }

    public class MP_JobD
    {
        public Dictionary<string, MP_JobOneD> dic_job = new Dictionary<string, MP_JobOneD>();
    }

    public class MP_JobOneD : IClone
    {
        public string name;
        public int exp;

        public MP_JobOneD() { }

        public MP_JobOneD(string n, int e)
        {
            name = n;
            exp = e;
        }
    }

    /// <summary>Progress of an action (no feature of the client creates one).</summary>
    public class MP_A_Progress : IClone
    {
        public string n;
        public int nowProgress;

        public MP_A_Progress() { }

        public MP_A_Progress(string name, int p)
        {
            n = name;
            nowProgress = p;
        }
    }
}
