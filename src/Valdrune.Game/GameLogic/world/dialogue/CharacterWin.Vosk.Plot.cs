namespace Vosk
{
    /// <summary>The soil dialogue of a planted cell: the plot's state in the body, and its care buttons sent as plot actions.</summary>
    public partial class CharacterWin
    {
        public const string Harvest = "收获";

        /// <summary>The soil dialogue's body, from the soil reply it was opened with; the other arguments do not count.</summary>
        public void setRoleInfoZZ(CharacterOne_D _d, ExplorePosC_One_D _COD, CW_TypeEnum type, object _postData)
        {
            if (_postData is WS_ZZ_TuRangRC rc && rc.zz_c != null) m_oLabel.text = PlotText(rc);
        }

        /// <summary>The body of the soil dialogue for the soil reply it was opened with.</summary>
        public static string PlotText(WS_ZZ_TuRangRC rc)
        {
            var c = rc?.zz_c;
            if (c == null) return "";
            var need = c.e switch
            {
                ZZ_E.除虫 => "它周围好像有奇怪的虫子飞来飞去。",
                ZZ_E.浇水 => "它周围土壤出现发白，板结等情况。",
                ZZ_E.施肥 => "它好像叶色比较淡，生长较慢。",
                _ => "",
            };
            var look = c.now switch
            {
                1 => UI_Fun.getUILabelString(UI_Fun.Red, "枝叶凋零"),
                2 => "正常",
                3 => UI_Fun.getUILabelString(UI_Fun.Yellow, "生机勃勃"),
                _ => "",
            };
            var elapsed = rc.nowT - c.startT;
            string grown;
            if (elapsed >= ZZ_C.Stages * c.part_t) grown = "它已经成熟。";
            else if (c.isJQ) grown = "已生长" + elapsed + "天。";
            else grown = "已生长" + (elapsed / 3600.0).ToString("N1", CultureInfo.InvariantCulture) + "个小时。";
            var herb = c.HerbName;
            var explain = ManageExplains.GI()?.getExplainByName(herb)?.explain ?? "";
            return "这里种植着" + c.n + "，" + explain + "\n\n" + need + "\n\n它看起来:" + look + "，" + grown + "\n\n接下来你要怎么做呢？";
        }

        /// <summary>A care button of the soil dialogue: the plot action for the plot's cell, and the dialogue closes.</summary>
        bool PlotCare(string label)
        {
            if (m_oE_Type != CW_TypeEnum.种植 || m_oPostData is not WS_ZZ_TuRangRC rc || rc.zz_c == null) return false;
            ZZ_E e;
            switch (label)
            {
                case "除虫": e = ZZ_E.除虫; break;
                case "浇水": e = ZZ_E.浇水; break;
                case "施肥": e = ZZ_E.施肥; break;
                case Harvest: e = ZZ_E.收获; break;
                default: return false;
            }
            startRemove(false);
            ManageWS4Normal.GI().WS_ZZ_Action(e, rc.zz_c.x, rc.zz_c.y);
            return true;
        }
    }
}
