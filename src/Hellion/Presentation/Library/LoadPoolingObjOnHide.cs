using Hellion.Engine.Core;
using Hellion.Foundation;

namespace Hellion.Presentation.Library;

/// <summary>When disabled, takes an object from pool <see cref="objectKey"/> and puts it where this object was (an impact where a shot vanished).</summary>
public sealed class LoadPoolingObjOnHide : Behaviour
{
    public string objectKey = string.Empty;

    protected override void OnDisabled()
    {
        if (objectKey.Length == 0 || !ObjectPools.HasInstance || !ObjectPools.pools.ContainsKey(objectKey)) return;
        GameObject go = ObjectPools.Get(objectKey);
        go.transform.Position = transform.Position;
    }
}
