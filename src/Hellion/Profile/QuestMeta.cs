namespace Hellion.Profile;

/// <summary>A quest of the profile tables: its reward, its id and the value it requires.</summary>
[Serializable]
public class QuestMeta : Resource
{
    public string? id;
    public int req;
}
