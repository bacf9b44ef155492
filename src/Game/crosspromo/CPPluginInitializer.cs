using System.Collections;
using Railmason.Engine.Core;
using Railmason.Engine.Platform;
using Railmason.Engine.Routines;
using Railmason.Game.Core;

namespace Railmason.Game.CrossPromo;

/// <summary>
/// The cross-promotion downloader: one instance for the whole run, kept across
/// scenes. It fetches "server address + application id + .zip" when the kit
/// folder has no archive yet, and again whenever its <see cref="UpdateManager"/>
/// says a refresh is due. The request and the unpacking run off the main
/// thread and their results are picked up between frames, so a slow server
/// never holds up a frame. A download is unpacked into an incoming folder
/// beside the kit folder and swapped in only once it is complete and valid:
/// until then, and whenever it fails, the old pictures stay. Failures are
/// logged and retried after a growing wait (<see cref="RetryDelay"/>). With no
/// content server set, a server address that is not http or https, ads
/// switched off ("ads": "none") or no data folder to keep pictures in (none,
/// or a read-only one), nothing is requested.
/// </summary>
public sealed class CPPluginInitializer : Component
{
    public static CPPluginInitializer? instance;

    /// <summary>Which store the button links to.</summary>
    public Store storeType;

    public UpdateManager? updateManager;

    /// <summary>The application identifier (the archive's name on the server).</summary>
    public string bundleID = "";

    /// <summary>The kit folder, ending in "/".</summary>
    public string downloadDirectoryPath = "";

    /// <summary>The download address.</summary>
    public string fileToDownLoadPath = "";

    /// <summary>The archive kept in the kit folder; its presence means a download has succeeded before.</summary>
    public string downloadedFilePath = "";

    /// <summary>The button shows the pictures in turn instead of at random.</summary>
    public bool loadInSequence;

    /// <summary>Wait before the first retry, in seconds; later retries wait longer.</summary>
    public float timeToRecheckInSecondsIfDownloadFails = 60;

    /// <summary>A download has been unpacked and put in place during this run.</summary>
    public bool downloadedSuccessfully;

    private KitFolder? folder;
    private Routine? pending;
    private CancellationTokenSource cancel = new();
    private int failuresInARow;
    private bool inFlight;

    /// <summary>Raised on the main thread when new pictures are in the kit folder.</summary>
    public event Action? KitUpdated;

    /// <summary>Why nothing is downloaded or shown (no server, ads off, no data folder), or null when the kit runs.</summary>
    public string? SwitchedOffBecause { get; private set; }

    /// <summary>Failures since the last successful download.</summary>
    public int FailuresInARow => failuresInARow;

    public bool ArchiveExists => downloadedFilePath.Length > 0 && File.Exists(downloadedFilePath);

    protected override void Awake()
    {
        var settings = GameSettings.Of(Host);
        bundleID = settings.ApplicationId ?? "";
        if (bundleID.Length == 0)
        {
            Host.Log.Info("******* CPK: Please provice bundle id");
            return;
        }

        updateManager = GetComponent<UpdateManager>();
        if (instance is { IsDestroyed: false } && instance != this)
        {
            Owner.Destroy();
            return;
        }

        instance = this;
        SwitchedOffBecause = WhySwitchedOff(settings);
        if (SwitchedOffBecause is not null) Host.Log.Info("******* CPK: switched off: " + SwitchedOffBecause);
        else folder = new KitFolder(Host.Options.DataDirectory!);
        InitiaLizeDirectories();
        if (folder is not null) Sweep();
        Owner.KeepAcrossScenes();
    }

    protected override void OnEnable()
    {
        InitiaLizeDirectories();
        if (bundleID.Length == 0 || instance != this || SwitchedOffBecause is not null) return;
        if (ArchiveExists)
        {
            updateManager?.CheckForDayUpdate();
            return;
        }

        StartDownload(0);
    }

    protected override void OnDisable()
    {
        // Routines end with the object; a download still in flight is dropped with its incoming folder.
        cancel.Cancel(); // not disposed: a job on another thread may still look at its token
        cancel = new CancellationTokenSource();
        inFlight = false;
        pending = null;
    }

    protected override void OnDestroy()
    {
        cancel.Cancel();
        if (instance == this) instance = null;
    }

    /// <summary>Builds the kit folder and the paths; does nothing while the kit is switched off.</summary>
    public void InitiaLizeDirectories()
    {
        if (folder is null || SwitchedOffBecause is not null) return;
        try
        {
            folder.Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SwitchedOffBecause = $"the kit folder cannot be made ({e.Message})";
            Host.Log.Warn("******* CPK: " + SwitchedOffBecause);
            return;
        }

        downloadDirectoryPath = folder.PathWithSlash;
        fileToDownLoadPath = DownloadAddress(GameSettings.Of(Host).CrossPromotionServerUrl, bundleID);
        downloadedFilePath = downloadDirectoryPath + bundleID + ".zip";
    }

    /// <summary>The weekly refresh: fetches the archive again now. The old pictures stay until the new ones are in place.</summary>
    public void DeleteAndRedownload()
    {
        if (instance != this || SwitchedOffBecause is not null) return;
        InitiaLizeDirectories();
        StartDownload(0);
    }

    /// <summary>
    /// Waits <paramref name="loadTime"/> seconds, fetches the archive, unpacks
    /// it into an incoming folder and swaps that in; on failure schedules the
    /// next try.
    /// </summary>
    public IEnumerator DownloadAndSaveZip(float loadTime)
    {
        if (loadTime > 0) yield return new WaitRealSeconds(loadTime);
        inFlight = true;
        var token = cancel.Token;
        var web = Host.GetService<IWebRequests>();
        if (web is null)
        {
            inFlight = false;
            Host.Log.Info("******* CPK: no web requests on this host; nothing is downloaded");
            yield break;
        }

        Host.Log.Info("************* CPK: Downloading");
        var fetch = BackgroundJob<WebResult>.Run(() => web.GetAsync(fileToDownLoadPath, token));
        yield return fetch.Wait();
        var answer = fetch.Failure is null ? fetch.Result : WebResult.NetworkError(fetch.Failure.Message);
        if (!answer.Succeeded)
        {
            Failed(answer.Error, answer.IsNetworkError, quiet: answer.HostNotFound);
            yield break;
        }

        Host.Log.Info("************* CPK: Download Complete");
        var kit = folder!;
        var archiveName = bundleID + ".zip";
        var unpack = BackgroundJob<(string Incoming, Engine.Storage.UnzipResult Result)>.Run(() =>
        {
            var incoming = kit.NewIncoming();
            return Task.FromResult((incoming, KitArchive.Unpack(answer, incoming, archiveName, token)));
        });
        yield return unpack.Wait();
        if (unpack.Failure is { } failure)
        {
            Failed($"the archive could not be unpacked ({failure.Message})", network: false);
            yield break;
        }

        var (incomingFolder, result) = unpack.Result;
        if (!result.Succeeded)
        {
            Failed("the archive was refused: " + result.Problem, network: false);
            yield break;
        }

        bool hadPictures = ArchiveExists;
        if (!kit.SwapIn(incomingFolder, out var problem))
        {
            Failed(problem, network: false);
            yield break;
        }

        if (hadPictures) Host.Log.Info("********* CPK: Delete Directories");
        inFlight = false;
        failuresInARow = 0;
        downloadedSuccessfully = true;
        Host.Log.Info($"******* CPK: {result.Written.Count} {(result.Written.Count == 1 ? "picture" : "pictures")} in place");
        KitUpdated?.Invoke();
    }

    /// <summary>The archive address: the server setting (https assumed when it names no scheme) + the id + ".zip".</summary>
    public static string DownloadAddress(string server, string applicationId)
    {
        var address = server.Trim();
        if (!address.Contains("://", StringComparison.Ordinal)) address = "https://" + address;
        if (!address.EndsWith('/')) address += "/";
        return address + Uri.EscapeDataString(applicationId) + ".zip";
    }

    private void StartDownload(float wait)
    {
        if (inFlight) return; // the answer on its way is as fresh as a new one
        pending?.Stop();
        pending = StartRoutine(DownloadAndSaveZip(wait));
    }

    /// <param name="quiet">A server name that does not resolve (offline, or a made-up address): the log only, no warning on the console.</param>
    private void Failed(string error, bool network, bool quiet = false)
    {
        inFlight = false;
        if (cancel.IsCancellationRequested) return;
        failuresInARow++;
        float wait = RetryDelay.Seconds(timeToRecheckInSecondsIfDownloadFails, failuresInARow);
        // A player offline is an everyday state, not an error of the game: a name that does not resolve is only noted.
        if (quiet) Host.Log.Info("******* CPK: " + error);
        else Host.Log.Warn("******* CPK: " + error);
        pending = StartRoutine(DownloadAndSaveZip(wait));
        Host.Log.Info((network ? "************* CPK: Retrying in" : "************* CPK: Retrying in ") + wait + " seconds");
    }

    private void Sweep()
    {
        try
        {
            folder!.Sweep();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Host.Log.Warn("******* CPK: could not tidy the data folder: " + e.Message);
        }
    }

    private string? WhySwitchedOff(GameSettings settings)
    {
        if (string.Equals(settings.Ads?.Trim(), "none", StringComparison.OrdinalIgnoreCase)) return "ads are set to none";
        if (string.IsNullOrWhiteSpace(settings.CrossPromotionServerUrl)) return "no content server is set";
        if (Host.Options.DataDirectory is null) return "no data folder";
        if (Host.Options.DataReadOnly) return "the data folder is read-only";
        if (!IsSafeId(bundleID)) return "the application id cannot name a file";
        var address = DownloadAddress(settings.CrossPromotionServerUrl, bundleID);
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return "the content server address is not http or https";
        }

        return null;
    }

    /// <summary>The id names a file in the kit folder, so it keeps to letters, digits, '.', '_' and '-' and is never "." or "..".</summary>
    private static bool IsSafeId(string id) =>
        id.Length <= 100 && id.Trim('.').Length > 0 && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-');
}
