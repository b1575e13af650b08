using Tintrove.Models;

namespace Tintrove.Controllers.Core;

/// <summary>How many pieces of one kind the pool clones at start.</summary>
public sealed class RoadTypePoolConfig
{
    public RoadTypes RoadTypes { get; }
    public int StartCount { get; }

    public RoadTypePoolConfig(RoadTypes roadTypes, int startCount)
    {
        RoadTypes = roadTypes;
        StartCount = startCount;
    }
}
