namespace Vosk
{
    /// <summary>A candidate of the best-equipment search: name, added combat power, key and level.</summary>
    public class Test4ZB
    {
        public int addFT;
        public int lv;
        public string n;
        public string k;

        public Test4ZB() { }

        public Test4ZB(string n, int addFT, string k, int lv)
        {
            this.n = n;
            this.addFT = addFT;
            this.k = k;
            this.lv = lv;
        }
    }

    [Flags]
    public enum HotfixFlag
    {
        Stateless = 0,
        Stateful = 1,
        ValueTypeBoxing = 2,
        IgnoreProperty = 4,
        IgnoreNotPublic = 8,
        Inline = 16,
        IntKey = 32,
        AdaptByDelegate = 64,
        IgnoreCompilerGenerated = 128,
        NoBaseProxy = 256,
    }

    /// <summary>A marker of the hot-fix tool; no class carries it.</summary>
    [AttributeUsage(AttributeTargets.All)]
    public sealed class HotfixAttribute : Attribute
    {
        public HotfixAttribute(HotfixFlag flag = HotfixFlag.Stateless) => Flag = flag;

        public HotfixFlag Flag { get; }
    }

    /// <summary>The colour of an object in the editor's object list; nothing at run time.</summary>
    public class HierarchyLableColor : Behaviour
    {
        public Color m_oColor = Color.white;
    }

    /// <summary>An empty manager; the latest made is the class's instance.</summary>
    public class PlayerLogMa
    {
        static PlayerLogMa s_gi;
        internal static void ResetForTests() => s_gi = null;

        public PlayerLogMa() => s_gi = this;

        public static PlayerLogMa GI() => s_gi;
    }

    public class GameData : Behaviour { }

    public class Test1 : Behaviour { }
}
