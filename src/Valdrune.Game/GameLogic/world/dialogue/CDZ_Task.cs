namespace Vosk
{
    /// <summary>Kind of a generated story task.</summary>
    public enum CDZ_Task_typeE { }

    /// <summary>A generated story task.</summary>
    public class CDZ_Task_GenOneD { }
}
