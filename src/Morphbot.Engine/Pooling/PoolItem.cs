using Morphbot.Engine.Core;

namespace Morphbot.Engine.Pooling;

/// <summary>One template a pool serves: how many to build ahead, and the most it may hold (0: no limit).</summary>
public sealed record PoolItem(Template Template, int Prewarm = 0, int Limit = 0);
