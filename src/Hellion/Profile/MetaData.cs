namespace Hellion.Profile;

/// <summary>The profile-side tables: attendance and online rewards by day or step, daily and repeating quests by id.</summary>
[Serializable]
public class MetaData
{
    public Dictionary<int, Resource> att = [];
    public Dictionary<int, Resource> online = [];
    public Dictionary<string, QuestMeta> dq = new(StringComparer.Ordinal);
    public Dictionary<string, QuestMeta> rq = new(StringComparer.Ordinal);
}
