namespace Vosk
{
    /// <summary>The cost template: a talk and a give row under the template's own id and the labels.</summary>
    public static class ManageCharacterActionMini
    {
        public static void initCost_ID(MC_ActionOne_D tmp, List<MC_ActionOne_D> put)
        {
            var talk = tmp.id + "_谈话";
            var give = tmp.id + "_给予";
            ManageCharacterAction.Options(tmp, new[] { "谈话", talk, "给予", give }, false);
            put.Add(ManageCharacterAction.getTanHua(tmp, talk, null));
            put.Add(getGeiYu(tmp, give));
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
