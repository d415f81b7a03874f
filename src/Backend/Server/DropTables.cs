using Backend.Api;
using Backend.Storage;

namespace Backend.Server;

/// <summary>
/// Drop tables: weighted nodes naming an item or a nested table. A draw picks one node by weight and, for a
/// nested table, draws again from that table. Nesting deeper than <see cref="MaxDepth"/> (a table that names
/// itself, directly or not) is refused rather than followed.
/// </summary>
public sealed class DropTables(RandomSource random)
{
    public const int MaxDepth = 8;

    public RandomResultTableListing Table(DbSession db, string? catalogVersion, string tableId)
    {
        var version = Catalog.Version(catalogVersion);
        var body = db.Scalar<string>("SELECT body FROM drop_tables WHERE catalog_version = @p0 AND table_id = @p1", version, tableId);
        return body != null
            ? BackendJson.Deserialize<RandomResultTableListing>(body)!
            : throw new BackendException(BackendErrorCode.ItemNotFound, $"No drop table '{tableId}' in catalog {version}", "TableID");
    }

    /// <summary>Every item id the table can yield, nested tables opened in place, in node order, repeats kept.</summary>
    public List<string> ItemIds(DbSession db, string? catalogVersion, string tableId)
    {
        var ids = new List<string>();
        Walk(db, catalogVersion, tableId, 0, ids);
        return ids;
    }

    /// <summary>One item id drawn from the table by weight.</summary>
    public string Draw(DbSession db, string? catalogVersion, string tableId)
    {
        for (var depth = 0; depth < MaxDepth; depth++)
        {
            var node = Pick(Table(db, catalogVersion, tableId));
            if (node.ResultItemType == ResultTableNodeType.ItemId) return node.ResultItem!;
            tableId = node.ResultItem!;
        }
        throw TooDeep(tableId);
    }

    private ResultTableNode Pick(RandomResultTableListing table)
    {
        var nodes = (table.Nodes ?? []).Where(n => n.Weight > 0 && !string.IsNullOrEmpty(n.ResultItem)).ToList();
        var total = nodes.Sum(n => (long)n.Weight);
        if (total is 0 or > int.MaxValue) throw new BackendException(BackendErrorCode.InvalidParams, $"Drop table '{table.TableId}' has no drawable node", "TableID");
        var ticket = random.Next((int)total);
        foreach (var node in nodes)
        {
            if (ticket < node.Weight) return node;
            ticket -= node.Weight;
        }
        return nodes[^1];
    }

    private void Walk(DbSession db, string? catalogVersion, string tableId, int depth, List<string> ids)
    {
        if (depth >= MaxDepth) throw TooDeep(tableId);
        foreach (var node in Table(db, catalogVersion, tableId).Nodes ?? [])
        {
            if (string.IsNullOrEmpty(node.ResultItem) || node.Weight <= 0) continue;
            if (node.ResultItemType == ResultTableNodeType.ItemId) ids.Add(node.ResultItem);
            else Walk(db, catalogVersion, node.ResultItem, depth + 1, ids);
        }
    }

    private static BackendException TooDeep(string tableId) =>
        new(BackendErrorCode.InvalidParams, $"Drop table '{tableId}' nests deeper than {MaxDepth} tables", "TableID");
}
