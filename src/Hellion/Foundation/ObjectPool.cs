using Hellion.Engine.Core;

namespace Hellion.Foundation;

/// <summary>One keyed pool: the slots and the cursor of the next slot to hand out.</summary>
[Serializable]
public class ObjectPool
{
    public int iter;
    public GameObject[] gos = [];
}
