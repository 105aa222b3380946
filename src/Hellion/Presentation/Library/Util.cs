namespace Hellion.Presentation.Library;

/// <summary>Small presentation helpers.</summary>
public static class Util
{
    /// <summary>The league icon for a ranking position: none for rank 0, then dirt, bronze, silver, gold and diamond as the rank climbs.</summary>
    public static string? ClassifyTier(int total, int rank)
    {
        if (rank == 0 || total <= 0) return null;
        float x = (float)rank / total;
        if (x > 0.75f) return "icon_league_dirt_0";
        if (x > 0.5f) return "icon_league_bronze_0";
        if (x > 0.25f) return "icon_league_silver_0";
        if (x > 0.1f) return "icon_league_gold_0";
        return "icon_league_diamond_0";
    }
}
