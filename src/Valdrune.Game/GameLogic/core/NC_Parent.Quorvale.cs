namespace Quorvale
{
    /// <summary>Behaviour base whose observers leave the life-simulation bus when the object is destroyed.</summary>
    public class NC_Parent : Behaviour
    {
        public override void OnDestroy() => NC.DC().RemoveO(this);
    }
}
