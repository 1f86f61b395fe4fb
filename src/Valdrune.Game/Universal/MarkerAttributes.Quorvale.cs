#nullable enable

namespace Quorvale
{
    /// <summary>Marks a member whose name must stay as declared.</summary>
    [AttributeUsage(AttributeTargets.All)]
    public class DoNotRenameAttribute : Attribute { }
}
