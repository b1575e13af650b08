using System.Runtime;
using Tintrove.Engine.Desktop.Hosting;
using Tintrove.Tests.Statics;
using Xunit;

namespace Tintrove.Tests.Desktop;

// The hold is process-wide: these run alone, so no other test's allocations or collections fall inside it.
[Collection(StaticsCollection.Name)]
public class StartupCollectionsTests
{
    // Allocations inside the budget make no collection; the first frame's resume brings them back, and must not throw
    // when a collection (one asked for, or the budget running out) has ended the hold already.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Collections_wait_until_resumed_and_resuming_after_one_is_harmless(bool collectInBetween)
    {
        if (!StartupCollections.Hold()) return;   // a runtime that will not hold has nothing to check
        try
        {
            int before = GC.CollectionCount(0);
            var garbage = new List<byte[]>();
            for (int i = 0; i < 64; i++) garbage.Add(new byte[256 * 1024]);
            Assert.Equal(before, GC.CollectionCount(0));
            Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
            if (collectInBetween) GC.Collect();

            StartupCollections.Resume();
            StartupCollections.Resume();

            Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
            GC.KeepAlive(garbage);
        }
        finally
        {
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
    }
}
