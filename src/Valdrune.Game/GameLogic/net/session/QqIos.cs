namespace Vosk
{
    /// <summary>A login profile as a store's login hands it over; read with the profile's own JSON settings.</summary>
    public class QqIos
    {
        public static QqIos FromJson(string json) => // no caller: no login of this client hands a profile over
            GameJson.Read<QqIos>(json, Converter.Settings);
    }
}
