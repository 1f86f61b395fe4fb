namespace Vosk
{
    /// <summary>The cost template: a talk and a give row under the template's own id and the labels.</summary>
    public static class ManageCharacterActionMini
    {
        /// <summary>Gives the template its talk and give options and adds the two rows to <paramref name="d"/>.</summary>
        public static void initCost_ID(MC_Action_D d, MC_ActionOne_D tmp)
        {
            var talk = tmp.id + "_谈话";
            var give = tmp.id + "_给予";
            ManageCharacterAction.Options(tmp, new[] { "谈话", talk, "给予", give }, false);
            ManageCharacterActionGX.AddOne(talk, ManageCharacterAction.getTanHua(tmp, talk, null), d, false);
            ManageCharacterActionGX.AddOne(give, getGeiYu(tmp, give), d, false);
            tmp.speakText = null;
        }

        /// <summary>The give row: the template's rewards, costs, name and give kind.</summary>
        public static MC_ActionOne_D getGeiYu(MC_ActionOne_D tmp, string id)
        {
            var r = new MC_ActionOne_D { id = id, name = tmp.name, giveType = tmp.giveType, giveLC = tmp.giveLC };
            ManageCharacterAction.Rewards(tmp, r);
            ManageCharacterAction.Costs(tmp, r);
            return r;
        }
    }
}
