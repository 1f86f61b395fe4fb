#nullable enable


namespace Vosk
{
    /// <summary>Scene-object helpers the list and scroll screens share.</summary>
    public static class GO_Fun
    {
        /// <summary>A copy of the template under the parent at scale 1.</summary>
        public static GameObject cloneOneAddToGO(GameObject template, GameObject parent)
        {
            var go = EngineObject.Instantiate(template);
            go.transform.SetParent(parent ? parent.transform : null);
            go.transform.localScale = Vector3.one;
            return go;
        }

        /// <summary>Detaches and destroys every child; collected first, since detaching changes the child list.</summary>
        public static void removeAllChildren(GameObject? go)
        {
            if (go == null || !go) return;
            var t = go.transform;
            var children = new List<Transform>(t.childCount);
            for (int i = 0; i < t.childCount; i++) children.Add(t.GetChild(i));
            foreach (var c in children)
            {
                c.SetParent(null);
                EngineObject.Destroy(c.gameObject);
            }
        }
    }
}
