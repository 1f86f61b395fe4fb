namespace Vosk
{
    /// <summary>
    /// What the main controller needs of its developer tools: they are made with it and started at the end of its
    /// load step. The tools themselves sit with the developer checks on top, whose wiring gives the controller its maker.
    /// </summary>
    public interface IDevTools
    {
        void init();
    }
}
