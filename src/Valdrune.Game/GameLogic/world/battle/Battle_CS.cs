using System.Collections.Generic;

namespace Vosk
{
    /// <summary>The battle AI's answer: an action and its target, or nothing.</summary>
    public class Battle_CS_AI_Result
    {
        public BR_BaseAction br;
        public BattleRoleData to_brd;
    }

    /// <summary>The battle AI; until its rules land it never chooses, so the action set draws at random.</summary>
    public static class Battle_CS
    {
        public static Battle_CS_AI_Result getBR4_AI(List<BR_BaseAction> _list_br, BattleRoleData _atkD) => new Battle_CS_AI_Result();
    }
}
