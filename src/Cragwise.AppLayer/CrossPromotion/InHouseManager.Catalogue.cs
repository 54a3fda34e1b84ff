/*
 * Fills Apps and descriptor from the network or from the cache, then shows a first pick if
 * ShowAdOnStart is set. Init clears Apps and starts either DownloadRoutine, which passes the text
 * on to ResponseRoutine, or OldFileRoutine, which falls back to the download when the cache cannot
 * be used. Both ways go through TryParse and HasPackageId, so a bad document or entry is logged
 * and not offered. Only the download way fetches pictures.
 */
using System.Collections;
using System.Text.Json;
using Kestrova.Engine.Net;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.Storage;

namespace Kestrova.Cragwise;

/// <summary>The catalogue's side of a surface: the download, the cache file and the pictures kept beside it.</summary>
public sealed partial class InHouseManager
{
    /// <summary>Parses a descriptor document's platform list; throws <see cref="FormatException"/> for a document of the wrong shape.</summary>
    public static CrossPromoDescriptor ParseResponse(string json) => CrossPromoDocument.Parse(json);

    /// <summary>Parses one list element of a descriptor document; throws <see cref="FormatException"/> for an element of the wrong shape.</summary>
    public static AppItem parseItem(JsonElement node) => CrossPromoDocument.ParseItem(node, World.Current?.Log);

    /// <summary>Downloads and caches the images of descriptor entry <paramref name="index"/>, yielding whether each arrived.</summary>
    public IEnumerator downloadImage(int index)
    {
        // The cast turns a negative index into a huge one (-1 becomes 4294967295), so one
        // comparison covers both ends of the range.
        if (descriptor is not { } parsed || (uint)index >= (uint)parsed.Items.Count)
            yield break;
        var item = parsed.Items[index];
        for (var position = 0; position < item.IconUrl.Count; position++)
        {
            var request = World.Http.Get(item.IconUrl[position], HttpBodyKind.Image);
            yield return request;
            if (!request.Succeeded)
            {
                DownloadErrors++;
                Print(WWW_ERROR + request.Error);
                yield return false;
                // A failed picture does not stop the others, and each keeps its own position,
                // which is part of its cache path.
                continue;
            }
            yield return Keep(request.Bytes, item.Id, position);
        }
    }

    private IEnumerator DownloadRoutine()
    {
        if (string.IsNullOrEmpty(DescriptorUrl))
            yield break;
        var request = World.Http.Get(DescriptorUrl, HttpBodyKind.Document);
        yield return request;
        if (!request.Succeeded)
        {
            DownloadErrors++;
            Print(WWW_ERROR + request.Error);
            yield break;
        }
        Print("CrossPromo: Descriptor downloaded");
        yield return ResponseRoutine(request.Text, request.Address);
    }

    private IEnumerator ResponseRoutine(string text, string source)
    {
        // Parsing comes before WriteCache, so a document that cannot be used never replaces the
        // cached one.
        if (!TryParse(text, $"the catalogue from {source}", out var parsed))
            yield break;
        // Must be set before the loop, because downloadImage looks its entry up in this field.
        descriptor = parsed;
        // Stores the text as received, before any picture is fetched and even when it lists no
        // apps. A failed write is only logged, and loading goes on.
        WriteCache(text);
        if (parsed.AppsCount == 0)
            yield break;
        for (var i = 0; i < parsed.AppsCount; i++)
        {
            var item = parsed.Items[i];
            // Goes before the download because the id becomes part of the picture's cache path.
            if (!HasPackageId(item, i))
                continue;
            var download = new RoutineWithResult(this, downloadImage(i));
            yield return download.routine;
            // Only a boolean true counts; a null result, or one of another type, is treated as a
            // failed picture.
            if (download.result is true)
            {
                // Pictures of an installed app are fetched and cached too; the app is just not
                // offered.
                if (!isAppInstalled(item.Id))
                    Apps.Add(item);
            }
            else
            {
                Print("CrossPromo: Failded to load image");
            }
        }
        if (ShowAdOnStart)
            ShowAd();
    }

    private IEnumerator OldFileRoutine()
    {
        // The tests run in order and stop at the first failure: no file, an unreadable file, or
        // text that does not parse each lead to the download.
        if (!global::Utils.ConfigFileExists(ImageType) || ReadCache() is not { } text || !TryParse(text, "the cached catalogue", out var parsed))
        {
            yield return DownloadRoutine();
            // The download has already filled Apps and shown a pick, so the rest must not run
            // again.
            yield break;
        }
        descriptor = parsed;
        // A cached catalogue that parses but is empty counts as loaded, and nothing is downloaded.
        if (parsed.AppsCount == 0)
            yield break;
        for (var i = 0; i < parsed.AppsCount; i++)
        {
            var item = parsed.Items[i];
            // Pictures are not checked here; ShowAd drops an app when none of its cached pictures
            // can be shown.
            if (HasPackageId(item, i) && !isAppInstalled(item.Id))
                Apps.Add(item);
        }
        if (ShowAdOnStart)
            ShowAd();
    }

    private bool TryParse(string text, string what, out CrossPromoDescriptor parsed)
    {
        try
        {
            parsed = ParseResponse(text);
            return true;
        }
        catch (FormatException e)
        {
            Log.Error($"CrossPromo: {what} cannot be used, and the cache stays as it was: {e.Message}");
            // Callers must not touch parsed after a false result, since it is null despite its
            // type.
            parsed = null!;
            return false;
        }
    }

    private string? ReadCache()
    {
        var path = global::Utils.GetSettingsFilePath(ImageType);
        try
        {
            // The read is given the same size limit that the HTTP settings hold for documents.
            return CrossPromoDocument.DecodeText(RegularFile.ReadAllBytes(path, (int)World.Http.Limits.DocumentBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"CrossPromo: cannot read the cached catalogue '{path}', so it is downloaded again: {e.Message}");
            return null;
        }
    }

    private void WriteCache(string text)
    {
        var path = global::Utils.GetSettingsFilePath(ImageType);
        try
        {
            AtomicFile.WriteAllText(path, text);
            // Reached only when the write did not throw, so failed writes are not counted.
            CacheFilesWritten++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"CrossPromo: cannot keep the catalogue in '{path}': {e.Message}");
        }
    }

    /// <summary>Keeps a downloaded picture only when it is one that can be shown; a broken download leaves the cached copy alone.</summary>
    private bool Keep(byte[] bytes, string id, int position)
    {
        // Decoding serves only as a test: the decoded picture is discarded and the downloaded
        // bytes are what gets stored.
        if (!ImageDecoder.TryDecode(bytes, out _, out var error))
        {
            Log.Error($"CrossPromo: image {position} of '{id}' is not a picture that can be shown, so it is not kept: {error}.");
            return false;
        }
        // TryShowPicture looks pictures up by the same three values, so type, id and position must
        // stay in step with it.
        var path = global::Utils.GetImagePath(ImageType, id, position);
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
            CacheFilesWritten++;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"CrossPromo: cannot keep image {position} of '{id}' in '{path}': {e.Message}");
            return false;
        }
    }

    private bool HasPackageId(AppItem item, int index)
    {
        // A null refusal means the id is accepted. A refused id costs only its own entry, unlike a
        // FormatException, which loses the whole catalogue.
        if (AppIdentity.IdentifierRefusal(item.Id) is not { } refusal)
            return true;
        Log.Error($"CrossPromo: entry {index} of the catalogue is left out: its \"Id\" is not a package id ({refusal}).");
        return false;
    }
}
