namespace Backend.Api;

// Drop tables: weighted nodes that name an item or a further table.

public enum ResultTableNodeType
{
    ItemId = 0,
    TableId = 1,
}

public sealed class ResultTableNode
{
    public ResultTableNodeType ResultItemType { get; set; }

    /// <summary>The item id, or the id of the nested table, that this node yields.</summary>
    public string? ResultItem { get; set; }

    /// <summary>The node's share of the draws against the other nodes' weights; at least 1.</summary>
    public int Weight { get; set; }
}

public sealed class RandomResultTableListing
{
    public string? CatalogVersion { get; set; }
    public string? TableId { get; set; }
    public List<ResultTableNode>? Nodes { get; set; }
}
