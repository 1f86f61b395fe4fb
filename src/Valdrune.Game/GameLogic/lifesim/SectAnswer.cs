namespace Quorvale
{
    /// <summary>
    /// An application to a sect (its event "前往-" and the sect) promises an answer in the eighteenth year: the sect's
    /// welcome ("入门-" and the sect) or its refusal ("落选-" and the sect). The server judges it and hands the answer
    /// as the day's event, whose own changes are all it does: a character joins a sect through the sect judgement.
    /// </summary>
    public static class SectAnswer
    {
        /// <summary>The year the application's text names.</summary>
        public const int Year = 18;
        public const string Applied = "前往-", Welcome = "入门-", Refusal = "落选-";

        public static string WelcomeOf(ZongMenOneD zm) => Welcome + zm.name;

        public static string RefusalOf(ZongMenOneD zm) => Refusal + zm.name;

        /// <summary>
        /// The first sect, in table order, the life applied to and has had no answer from, once the answer's year has
        /// come; null when none is due.
        /// </summary>
        public static ZongMenOneD Pending(SaveData life)
        {
            var pd = life?.m_oPlayer;
            var dic = ZongMenG.GI()?.getDic();
            if (pd == null || dic == null || life.game_end || pd.getDicNum("年") < Year) return null;
            var events = GIC.G<EventG>();
            foreach (var zm in dic.Values)
            {
                if (life.GetEventTimes(Applied + zm.name) <= 0) continue;
                if (life.GetEventTimes(WelcomeOf(zm)) > 0 || life.GetEventTimes(RefusalOf(zm)) > 0) continue;
                // a sect whose answers the content lacks cannot be answered
                if (events.getD4Name(WelcomeOf(zm)) == null || events.getD4Name(RefusalOf(zm)) == null) continue;
                return zm;
            }
            return null;
        }
    }
}
