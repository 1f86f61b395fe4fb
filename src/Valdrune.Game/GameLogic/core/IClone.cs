namespace Quorvale
{
    /// <summary>Base of the life-simulation records that hand out member-wise copies.</summary>
    public class IClone
    {
        /// <summary>A new object of the same class with every field copied as it is (references shared).</summary>
        public T ShallowCopy<T>() where T : class => MemberwiseClone() as T;
    }
}
