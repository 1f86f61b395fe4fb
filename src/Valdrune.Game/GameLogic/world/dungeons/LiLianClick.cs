namespace Vosk
{
    /// <summary>The world bar's training button (历练): opens the training window.</summary>
    public class LiLianClick : WorldNumGo
    {
        public override void OnClick()
        {
            base.OnClick();
            WorldMenu.GI()?.Hide();
            LiLianMa.Open();
        }
    }
}
