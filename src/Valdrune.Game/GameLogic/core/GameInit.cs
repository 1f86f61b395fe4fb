namespace Quorvale
{
    /// <summary>Starts the life-simulation layer when the main scene's objects are created.</summary>
    public class GameInit : Behaviour
    {
        public override void Awake() => Manage.GI().init();
    }
}
