namespace Vosk
{
    /// <summary>A whole-number grid point (x grows east, y north) that compares by value.</summary>
    public class M_Vector2 : IEquatable<M_Vector2>
    {
        public int x;
        public int y;

        public M_Vector2() { }

        public M_Vector2(int x, int y)
        {
            this.x = x;
            this.y = y;
        }

        public bool Equals(M_Vector2 o) => o is not null && o.x == x && o.y == y;
        public override bool Equals(object obj) => Equals(obj as M_Vector2);
        public override int GetHashCode() => HashCode.Combine(x, y);
        public override string ToString() => string.Format(CultureInfo.InvariantCulture, "({0},{1})", x, y);

        public Vector2 ToV() => new Vector2(x, y);

        /// <summary>Both coordinates truncated toward zero.</summary>
        public static M_Vector2 FromV(Vector2 v) => new M_Vector2((int)v.x, (int)v.y);

        /// <summary>The point of a position key "x_X_y_Y".</summary>
        public static M_Vector2 FromS(string key) => FromV(ExploreManage.getVecFromS(key));

        public string getPosS() => ExploreManage.getPosS(x, y);
    }
}
