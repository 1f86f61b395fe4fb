namespace Vosk
{
    /// <summary>
    /// An engine fault that stopped a running battle: which battle, at which step, whose turn, and the error.
    /// A fault is never an outcome; whoever ran the battle refuses it (the server its request, a replay its show).
    /// </summary>
    public sealed class BattleFault
    {
        public readonly string RecName;
        public readonly int Step;
        public readonly string Actor;
        public readonly Exception Error;

        public BattleFault(string recName, int step, string actor, Exception error)
        {
            RecName = recName;
            Step = step;
            Actor = actor;
            Error = error;
        }

        /// <summary>The one line that lets the battle be run again and the fault found.</summary>
        public string Describe(string seedText = null) =>
            "battle " + RecName + (seedText == null ? "" : " seed " + seedText) + " faulted at step " + Step.ToString(CultureInfo.InvariantCulture)
            + " on the turn of " + (Actor ?? "nobody") + ": " + Error.GetType().Name + ": " + Error.Message;
    }

    /// <summary>A battle the server computed stopped on an engine fault; nothing of it may be stored or charged.</summary>
    public sealed class BattleFaultException : Exception
    {
        public readonly BattleFault Fault;
        public readonly int Seed;

        public BattleFaultException(BattleFault fault, int seed)
            : base(fault.Describe(seed.ToString(CultureInfo.InvariantCulture)), fault.Error)
        {
            Fault = fault;
            Seed = seed;
        }
    }
}
