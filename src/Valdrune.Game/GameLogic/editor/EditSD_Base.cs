namespace Quorvale
{
    /// <summary>A manager of the rule layer's registry for the editor's test saves; it holds nothing of its own.</summary>
    public class EditSD_Base : GIC
    {
        public EditSD_Base() { } // no caller: nothing asks the registry for it
    }
}
