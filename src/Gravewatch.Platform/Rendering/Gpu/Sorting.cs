namespace Gravewatch.Platform.Rendering.Gpu;

/// <summary>
/// In-place sort on a struct comparer. Array.Sort with a comparer makes a delegate per call; this does not
/// allocate, which keeps the draw loop free of garbage.
/// </summary>
internal static class Sorting
{
    public static void Sort<T, TCompare>(T[] a, int count, TCompare cmp) where TCompare : struct, IComparer<T>
    {
        if (count > 1) Quick(a, 0, count - 1, cmp, 2 * (int)Math.Log2(count) + 4);
    }

    static void Quick<T, TCompare>(T[] a, int lo, int hi, TCompare cmp, int depth) where TCompare : struct, IComparer<T>
    {
        while (hi - lo > 16)
        {
            if (depth-- == 0) { Insertion(a, lo, hi, cmp); return; }   // degenerate input: fall back, still correct
            int mid = lo + (hi - lo) / 2;
            // Median of three as the pivot.
            if (cmp.Compare(a[mid], a[lo]) < 0) Swap(a, mid, lo);
            if (cmp.Compare(a[hi], a[lo]) < 0) Swap(a, hi, lo);
            if (cmp.Compare(a[hi], a[mid]) < 0) Swap(a, hi, mid);
            var pivot = a[mid];
            int i = lo, j = hi;
            while (i <= j)
            {
                while (cmp.Compare(a[i], pivot) < 0) i++;
                while (cmp.Compare(a[j], pivot) > 0) j--;
                if (i <= j) { Swap(a, i, j); i++; j--; }
            }
            // Recurse into the smaller side, loop on the larger.
            if (j - lo < hi - i) { Quick(a, lo, j, cmp, depth); lo = i; }
            else { Quick(a, i, hi, cmp, depth); hi = j; }
        }
        Insertion(a, lo, hi, cmp);
    }

    static void Insertion<T, TCompare>(T[] a, int lo, int hi, TCompare cmp) where TCompare : struct, IComparer<T>
    {
        for (int i = lo + 1; i <= hi; i++)
        {
            var x = a[i];
            int j = i - 1;
            while (j >= lo && cmp.Compare(a[j], x) > 0) { a[j + 1] = a[j]; j--; }
            a[j + 1] = x;
        }
    }

    static void Swap<T>(T[] a, int i, int j) { (a[i], a[j]) = (a[j], a[i]); }
}
