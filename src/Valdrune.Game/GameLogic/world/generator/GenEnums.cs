namespace Vosk
{
    /// <summary>Role of a component in an area combination.</summary>
    public enum GMZO_TypeEnum
    {
        /// <summary>The area's centre cell.</summary>
        必须 = 0,
        /// <summary>A filler, drawn by weight.</summary>
        填充 = 1,
        /// <summary>Used until the area holds enough pass actions.</summary>
        至少 = 2,
        /// <summary>Used on corridor cells chosen as link ends.</summary>
        连接地图 = 3,
    }

    /// <summary>Kind of a generated cell.</summary>
    public enum GMOD_TypeE
    {
        初始 = 0,
        扩展 = 1,
    }

    /// <summary>How an area position is given: a position key, or a distance from the areas already placed.</summary>
    public enum GenPosType
    {
        固定 = 0,
        距离 = 1,
    }

    /// <summary>Kind of a single generated action.</summary>
    public enum GA_E
    {
        默认 = 0,
        次数 = 1,
    }
}
