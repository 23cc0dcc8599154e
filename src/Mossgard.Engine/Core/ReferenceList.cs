namespace Mossgard.Engine;

/// <summary>Finding an entry of a list by reference.</summary>
internal static class ReferenceList
{
    // A plain reference loop rather than List.IndexOf: engine objects compare by reference anyway, and this skips
    // the comparer's virtual Equals call per entry (a pool's parent holds hundreds of children).
    public static int IndexOf<T>(List<T> list, T item) where T : class
    {
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < items.Length; i++)
        {
            if (ReferenceEquals(items[i], item))
            {
                return i;
            }
        }

        return -1;
    }
}
