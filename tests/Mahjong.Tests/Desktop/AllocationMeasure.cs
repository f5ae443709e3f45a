namespace Mahjong.Tests.Desktop;

/// <summary>A measurement of the bytes a piece of drawing allocates, taken again when the run around it spoiled it.</summary>
internal static class AllocationMeasure
{
    /// <summary>
    /// The bytes <paramref name="measure"/> reports. A collection started by another test's thread in the middle
    /// may shift this thread's count by a part of its allocation block, and (with <paramref name="againIfNotZero"/>)
    /// the first measurement may take in a one-off start of something the tests beside it share: such a
    /// measurement is taken again, up to four times; the measure is expected to start from a fresh cache.
    /// </summary>
    public static long Settled(Func<long> measure, bool againIfNotZero = true)
    {
        for (var attempt = 0; ; attempt++)
        {
            var collections = GC.CollectionCount(0);
            var allocated = measure();
            var spoiled = GC.CollectionCount(0) != collections || (againIfNotZero && allocated != 0 && attempt == 0);
            if (spoiled && attempt < 4) continue;
            return allocated;
        }
    }
}
