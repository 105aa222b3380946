namespace Hellion.Profile;

/// <summary>Progress of one quest: its value and its level.</summary>
[Serializable]
public class QuestData
{
    public int v;
    public int l;
}
