/*
 * Carries a file through two tables: Initiate reserves a row in pending_uploads for each name, Put
 * fills in that row's bytes, and Finalize moves them into files, which Files and Download read.
 * The three upload steps must run in that order, before the reservation expires. Put has no caller
 * context and finds its row only by the hash of the key in the address, while Finalize finds it by
 * entity and file name. Both Initiate and Finalize pass names through InputRules.Key, so the same
 * name leads to the same row.
 */
using System.Security.Cryptography;
using Backend.Api;
using Backend.Storage;

namespace Backend.Server;

/// <summary>
/// Files on a player's title entity (profile pictures). An upload is begun for the caller's own entity, its bytes
/// PUT to a one-time address, then finalized; any player may list an entity's files, and each file is fetched
/// from an unguessable download address.
/// </summary>
public sealed class EntityFiles(BackendSettings settings)
{
    public InitiateFileUploadsResponse Initiate(DbSession db, CallContext call, InitiateFileUploadsRequest request)
    {
        Accounts.CheckOwnEntity(call, request.Entity);
        var names = request.FileNames ?? [];
        if (names.Count is 0 or > 10) throw BackendException.InvalidParams("FileNames", "Name 1 to 10 files");
        // Clears lapsed reservations of all entities, not just the caller's. Put and Finalize test
        // the expiry themselves, so neither relies on this cleanup having run.
        db.Execute("DELETE FROM pending_uploads WHERE expires <= @p0", call.Now);
        var details = new List<InitiateFileUploadMetadata>();
        foreach (var name in names.Select(n => InputRules.Key(n, "file name")))
        {
            var key = Tokens.NewSecret();
            // A new reservation replaces the old one for that name, so the earlier address answers
            // 404 and bytes sent to it but not finalized are gone. A name listed twice in one
            // request gets two addresses, of which only the last works.
            db.Execute("DELETE FROM pending_uploads WHERE entity_id = @p0 AND file_name = @p1", call.Entity, name);
            // Only the key's hash is stored; the key itself leaves in the upload address. With the
            // default lifetime of 10 minutes, the row expires at call.Now + 600,000 ms.
            db.Execute("INSERT INTO pending_uploads (upload_key, entity_id, file_name, expires) VALUES (@p0, @p1, @p2, @p3)",
                Tokens.Hash(key), call.Entity, name, call.Now + (long)settings.UploadLifetime.TotalMilliseconds);
            details.Add(new InitiateFileUploadMetadata { FileName = name, UploadUrl = ApiRoutes.FileUpload + key });
        }
        return new InitiateFileUploadsResponse { Entity = Own(call), UploadDetails = details };
    }

    /// <summary>
    /// Takes the bytes of a begun upload: 404 (nothing stored) for an unknown or expired address, 413 over the
    /// size limit, 415 for bytes that are not a readable PNG or JPEG picture, each with its reason as the text.
    /// </summary>
    public ServiceReply Put(DbSession db, string uploadKey, byte[] content, long now)
    {
        if (content.Length > settings.MaxFileBytes) return new ServiceReply(413, $"A file may have at most {settings.MaxFileBytes} bytes");
        var hash = Tokens.Hash(uploadKey);
        // An overlong key is refused without a query. A row whose expiry equals now already counts
        // as expired, matching the cleanup in Initiate.
        if (uploadKey.Length > 200 || db.Scalar<string>("SELECT upload_key FROM pending_uploads WHERE upload_key = @p0 AND expires > @p1", hash, now) == null)
        {
            return new ServiceReply(404, "No upload at this address");
        }
        if (PictureCheck.Problem(content) is { } problem) return new ServiceReply(415, problem);
        // The row stays until Finalize, so another PUT before then overwrites these bytes.
        db.Execute("UPDATE pending_uploads SET content = @p0 WHERE upload_key = @p1", content, hash);
        return new ServiceReply(200, "");
    }

    /// <summary>
    /// A null or empty name list moves nothing and returns the current listing. A name repeated in
    /// one request fails the second time, because its pending row was deleted the first time.
    /// </summary>
    public FinalizeFileUploadsResponse Finalize(DbSession db, CallContext call, FinalizeFileUploadsRequest request)
    {
        Accounts.CheckOwnEntity(call, request.Entity);
        foreach (var name in (request.FileNames ?? []).Select(n => InputRules.Key(n, "file name")))
        {
            var content = db.Query("SELECT content FROM pending_uploads WHERE entity_id = @p0 AND file_name = @p1 AND content IS NOT NULL AND expires > @p2",
                r => (byte[])r.GetValue(0), call.Entity, name, call.Now);
            if (content.Count == 0) throw BackendException.InvalidParams("FileNames", $"'{name}' was not uploaded");
            db.Execute("DELETE FROM pending_uploads WHERE entity_id = @p0 AND file_name = @p1", call.Entity, name);
            // Replacing a file also replaces its download key, so the previous download address
            // stops finding it.
            db.Execute("INSERT INTO files (entity_id, file_name, content, checksum, size, modified, download_key) VALUES (@p0, @p1, @p2, @p3, @p4, @p5, @p6) " +
                       "ON CONFLICT (entity_id, file_name) DO UPDATE SET content = excluded.content, checksum = excluded.checksum, size = excluded.size, " +
                       "modified = excluded.modified, download_key = excluded.download_key",
                call.Entity, name, content[0], Convert.ToHexString(SHA256.HashData(content[0])), (long)content[0].Length, call.Now, Tokens.NewSecret());
        }
        return new FinalizeFileUploadsResponse { Entity = Own(call), Metadata = Metadata(db, call.Entity) };
    }

    /// <summary>
    /// Looks up the requested entity rather than the caller's; an entity without files gives an
    /// empty Metadata.
    /// </summary>
    public GetFilesResponse Files(DbSession db, GetFilesRequest request)
    {
        var entityId = InputRules.Id(request.Entity?.Id, "Entity");
        return new GetFilesResponse { Entity = new EntityKey { Id = entityId, Type = EntityKey.TitlePlayerAccount }, Metadata = Metadata(db, entityId) };
    }

    /// <summary>The bytes behind a download address; null when there is no such file.</summary>
    public byte[]? Download(DbSession db, string downloadKey) =>
        downloadKey.Length > 200 ? null : db.Query("SELECT content FROM files WHERE download_key = @p0", r => (byte[])r.GetValue(0), downloadKey).FirstOrDefault();

    /// <summary>
    /// The upsert in Finalize keeps one row per entity and file name, so ToDictionary meets no
    /// duplicate key.
    /// </summary>
    private static Dictionary<string, GetFileMetadata> Metadata(DbSession db, string entityId) =>
        db.Query("SELECT file_name, checksum, size, modified, download_key FROM files WHERE entity_id = @p0 ORDER BY file_name",
            r => new GetFileMetadata
            {
                FileName = r.GetString(0),
                Checksum = r.GetString(1),
                Size = (int)r.GetInt64(2),
                LastModified = DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(3)).UtcDateTime,
                DownloadUrl = ApiRoutes.FileDownload + r.GetString(4),
            }, entityId).ToDictionary(m => m.FileName!);

    private static EntityKey Own(CallContext call) => new() { Id = call.Entity, Type = EntityKey.TitlePlayerAccount };
}
