/*
 * Holds the targeting settings Battle_CS reads as it walks the priority skills in slot order and
 * aims each by its kind's rule.
 */
namespace Vosk
{
    public enum Battle_OneType_E { 进攻技能 = 0, 恢复技能 = 1 }

    public enum Battle_OneAI_E { 默认选择目标 = 0, 优先选择造成输出最高的目标 = 1, 优先选择气血最少的目标 = 2, 优先选择处于异常状态的目标 = 3 }

    /// <summary>One battle-AI rule.</summary>
    public class Battle_OneAI
    {
        public Battle_OneType_E name;
        public Battle_OneAI_E typeE;
        /// <summary>
        /// At 50, a target with 500 of 1000 hp qualifies and 501 does not; 0 admits everyone.
        /// </summary>
        public int minHP_Rate_V;

        public Battle_OneAI() { }

        public Battle_OneAI(Battle_OneType_E _n, Battle_OneAI_E _e, int _minHP_Rate_V)
        {
            name = _n;
            typeE = _e;
            minHP_Rate_V = _minHP_Rate_V;
        }
    }

    /// <summary>A person's battle-AI settings: rules by kind and up to three priority skills.</summary>
    public class Battle_PD_AI
    {
        /// <summary>
        /// Keyed by the kind's enum text, so renaming a member orphans existing rules.
        /// </summary>
        public Dictionary<string, Battle_OneAI> dicOneAI = new Dictionary<string, Battle_OneAI>();
        public List<string> idx_gf_AI = new List<string>();
        public int flushT;

        public Battle_PD_AI Clone() => G_Fun.DeepCopy(this, null);
    }
}
