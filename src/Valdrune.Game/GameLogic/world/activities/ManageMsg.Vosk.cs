namespace Vosk
{
    /// <summary>The online layer's entry for the platform's messages; a share's success is all it hears, for the gift centre.</summary>
    public class ManageMsg : Behaviour
    {
        /// <summary>A share has succeeded: the sharing gift takes it.</summary>
        public static void ShareSuccess(string tag) => HaoPingClick.FengXiangEnd4Android(tag);
    }
}
