using Railmason.Engine.Core;
using Railmason.Engine.Platform;
using Railmason.Engine.Rendering;
using Railmason.Engine.Ui;
using Railmason.Game.Core;

namespace Railmason.Game.CrossPromo;

/// <summary>
/// The promotion button: lists the pictures in the kit folder, picks one in
/// turn or at random, shows it on <see cref="adImage"/> and opens the pictured
/// game's store page when pressed (the picture's file name is the game's
/// store identifier). The button object stays hidden until a picture is on
/// it. Pictures that do not decode are passed over with a log line; each
/// picture is decoded once a run and kept, and the list is read again when
/// the downloader puts new pictures in place.
/// </summary>
public sealed class CPPlugin : Component
{
    public static CPPlugin? instance;

    /// <summary>The button: the parent object of <see cref="adImage"/>.</summary>
    public SceneObject? adButton;

    /// <summary>The picture element on the button. Set in the scene.</summary>
    public UiImage? adImage;

    /// <summary>Picture file names (with extension) in the kit folder.</summary>
    public List<string> fileNames = [];

    /// <summary>Index in <see cref="fileNames"/> of the picture shown now.</summary>
    public int random;

    /// <summary>A picture is on the button.</summary>
    public bool filesLoadedAndReady;

    /// <summary>Show the button as soon as a picture is on it (the scene's "shown" event), without picking again.</summary>
    public bool showWhenLoaded;

    private readonly Dictionary<string, Texture> decoded = new(StringComparer.Ordinal);
    private CPPluginInitializer? listeningTo;

    /// <summary>Draws the random picture; tests seed it.</summary>
    internal Random Dice { get; set; } = new();

    private static CPPluginInitializer? Kit => CPPluginInitializer.instance is { IsDestroyed: false } kit ? kit : null;

    protected override void Awake()
    {
        if (instance is { IsDestroyed: false } && instance != this)
        {
            Owner.Destroy();
            return;
        }

        instance = this;
        adButton = adImage?.Owner.Parent;
        adButton?.Hide();
    }

    protected override void OnEnable()
    {
        if (instance != this) return;
        var kit = Kit;
        if (kit is not null && kit.SwitchedOffBecause is not null) return; // no promotion at all: stay hidden and quiet
        if (kit is not null)
        {
            listeningTo = kit;
            kit.KitUpdated += OnKitUpdated;
        }

        if (kit is not null && (kit.downloadedSuccessfully || kit.ArchiveExists))
        {
            InitializeImages();
            if (showWhenLoaded && filesLoadedAndReady) adButton?.Show();
        }
        else
        {
            // The first download may still be on its way; the button fills when it lands.
            Host.Log.Info("******** Cross Promotion Kit Not Initialized");
        }
    }

    protected override void OnDisable()
    {
        if (listeningTo is not null) listeningTo.KitUpdated -= OnKitUpdated;
        listeningTo = null;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void InitializeImages()
    {
        if (!filesLoadedAndReady) GetFileNames();
        int count = fileNames.Count;
        if (Kit is { loadInSequence: true })
        {
            random = Host.Prefs.GetInt(PrefKeys.AdImageLoadSequence) + 1;
            if (random >= count || random < 0) random = 0;
        }
        else
        {
            random = count == 0 ? 0 : Dice.Next(count);
        }

        Host.Prefs.SetInt(PrefKeys.AdImageLoadSequence, random);
        LoadImage();
    }

    public void GetFileNames()
    {
        Host.Log.Info("************* CP Plugin: Getting File Names");
        // Listed afresh each time, so a second listing never repeats a name.
        fileNames.Clear();
        var folder = Kit?.downloadDirectoryPath;
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return;
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder))
            {
                var name = Path.GetFileName(path);
                var extension = Path.GetExtension(name);
                if (extension != ".png" && extension != ".jpg") continue;
                fileNames.Add(name);
                Host.Log.Info("****** CP Plugin: Loaded File: " + name);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Host.Log.Warn("******** CPK: the kit folder cannot be listed: " + e.Message);
        }
    }

    public void LoadImage()
    {
        filesLoadedAndReady = false;
        var folder = Kit?.downloadDirectoryPath;
        if (fileNames.Count == 0 || folder is null)
        {
            Host.Log.Info("********* CPK: No Files Found");
            return;
        }

        Host.Log.Info("******** CPK: Loading Images");
        // A picture that does not decode is passed over for the next one.
        for (int tried = 0; tried < fileNames.Count; tried++)
        {
            int index = (random + tried) % fileNames.Count;
            var texture = LoadTexture(folder + fileNames[index]);
            if (texture is null) continue;
            if (index != random) Host.Prefs.SetInt(PrefKeys.AdImageLoadSequence, index);
            random = index;
            if (adImage is not null) adImage.RawTexture = texture;
            filesLoadedAndReady = true;
            Host.Log.Info("****** CPK: Files Loaded And Ready");
            return;
        }

        Host.Log.Warn("******** CPK: none of the pictures could be shown");
    }

    public Texture? LoadTexture(string path)
    {
        bool exists = File.Exists(path);
        Host.Log.Info("********** CPK: file exists: " + (exists ? "True" : "False"));
        if (!exists) return null;
        var name = Path.GetFileName(path);
        if (decoded.TryGetValue(name, out var known)) return known;
        var decoder = Host.GetService<IImageDecoder>();
        if (decoder is null)
        {
            Host.Log.Info("******** CPK: no picture decoder on this host");
            return null;
        }

        // No bigger than the unpacking lets a picture be; a pipe or device under a picture's name is passed over.
        if (Engine.Storage.RegularFile.TryReadAll(path, KitArchive.Limits.MaxFileBytes, out var bytes, out var unread) != Engine.Storage.FileReadState.Read)
        {
            Host.Log.Warn($"******** CPK: skipped {name}: {(unread.Length > 0 ? unread : "it is gone")}");
            return null;
        }

        var texture = decoder.Decode(name, bytes, out var problem);
        if (texture is null)
        {
            Host.Log.Warn($"******** CPK: skipped {name}: {problem}");
            return null;
        }

        decoded[name] = texture;
        return texture;
    }

    /// <summary>Opens the store page of the game on the button.</summary>
    public void OpenURL()
    {
        if (random < 0 || random >= fileNames.Count) return;
        var id = StoreIdentifier(fileNames[random]);
        var kit = Kit;
        if (kit is null || id.Length == 0) return;
        var settings = GameSettings.Of(Host);
        switch (kit.storeType)
        {
            case Store.Google:
                Open(settings.StorePageFor(id));
                break;
            case Store.Amazon:
                Open(WithSlash(settings.AmazonStoreBaseUrl) + "gp/product/" + Uri.EscapeDataString(id));
                break;
            case Store.Apple:
                filesLoadedAndReady = false;
                break;
        }
    }

    public void ShowAdButton()
    {
        if (!filesLoadedAndReady) return;
        InitializeImages();
        if (filesLoadedAndReady) adButton?.Show();
    }

    public void HideAdButton()
    {
        if (filesLoadedAndReady) adButton?.Hide();
    }

    /// <summary>The store identifier in a picture's file name: every ".png" (or else every ".jpg") taken out.</summary>
    public static string StoreIdentifier(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        if (fileName.Contains(".png", StringComparison.Ordinal)) return fileName.Replace(".png", "", StringComparison.Ordinal);
        if (fileName.Contains(".jpg", StringComparison.Ordinal)) return fileName.Replace(".jpg", "", StringComparison.Ordinal);
        return "";
    }

    private void OnKitUpdated()
    {
        decoded.Clear();
        filesLoadedAndReady = false;
        InitializeImages();
        if (showWhenLoaded && filesLoadedAndReady) adButton?.Show();
        else if (!filesLoadedAndReady) adButton?.Hide();
    }

    private void Open(string url)
    {
        if (Host.GetService<IUrlOpener>() is { } opener) opener.OpenPage(url);
        else Host.Log.Info("no link opener: " + url);
    }

    private static string WithSlash(string address) => address.EndsWith('/') ? address : address + "/";
}
