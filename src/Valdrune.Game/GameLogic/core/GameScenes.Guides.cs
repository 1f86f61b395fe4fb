using Quorvale;
using Valdrune.Platform;

public static partial class GameScenes
{
    /// <summary>The play screen of a fresh profile with the story guide on its first step: the mask, the lifted start control, the arrow and the text box.</summary>
    public const string GuideDemo = "guide-demo";

    static void RegisterGuideScenes()
    {
        SceneManager.Register(GuideDemo, scene =>
        {
            // a fresh profile: the guide not closed and no progress kept
            Vosk.ManageSetting.GI().SetInt("UnBeginnTutorial", 0);
            Vosk.ManageSetting.GI().SetInt(XXYD_UI_Ma.ProgressKey, 0);
            // the steps' texts, as the loading screen reads them in the running game
            多语言.LoadShipped();
            BuildPlayDemo(scene);
            new GameObject("GuideDemo").AddComponent<GuideDemoText>();
        });
    }

    /// <summary>Shows the step's whole text at once, so a picture does not catch it half-typed.</summary>
    sealed class GuideDemoText : Behaviour
    {
        bool _said;

        public override void Update()
        {
            var yd = XXYD_UI_Ma.m_sXXYD_UI_Ma;
            if (!yd || !yd.isShowIng() || yd.m_oLastOne == null) return;
            if (yd.m_te != null && yd.m_te.isActive) yd.m_te.Finish();
            if (_said) return;
            _said = true;
            var lifted = yd.m_oLastOne.one.GetComponent<BtnC>()?.m_oNameL?.text;
            DebugLog.Log(GuideDemo + " " + lifted + " " + yd.m_oTextL.text + " " + XXYD_UI_Ma.CloseText);
        }
    }
}
