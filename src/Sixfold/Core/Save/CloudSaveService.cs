/*
 * Keeps the device's save and its cloud copy in step by comparing save times: the newer side wins,
 * and a tie pushes. Initialize signs in a device that is already linked and runs a first sync,
 * while the link methods sign in, store the account's flag and then sync. SyncData serves requests
 * made later and uses m_ready and m_initializing to tell whether the sign-in is done, running or
 * still to be started. These paths meet in SyncDataAsync, which alone moves data.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Storage;
using Sixfold.Engine.Tasks;

namespace Sixfold.Core.Save;

/// <summary>
/// The save store with its cloud copy for a linked account. A device without a linked account never
/// contacts the cloud; sync decides between pushing and pulling by the save times.
/// </summary>
public sealed class CloudSaveService : ACloudSaveService
{
    private const string ItemTime = "cloud-save-time-local";
    private const string ItemData = "data";
    private readonly ICloudPlayerData _cloud;
    /// <summary>
    /// True only after the start-up sign-in succeeded. The inherited ready also becomes true with
    /// no account linked or after a failed sign-in.
    /// </summary>
    private bool m_ready;
    private bool m_initializing;

    public CloudSaveService(IPreferenceStore device, ILogger logger, IClock clock, FrameTasks tasks, ICloudPlayerData cloud, IEnumerable<CloudSaveDefaultData>? defaults = null)
        : base(device, logger, clock, tasks, defaults)
    {
        _cloud = cloud;
    }

    private string Name => nameof(CloudSaveService);

    private bool AnyLinked => isFacebookLinked || isGoogleLinked || isAppleLinked;

    public override void LinkToGoogle(Action<bool>? callback) => Link(CloudAccount.Google, M_KEY_LINKED_GOOGLE, isGoogleLinked, "google", callback);

    public override void LinkToFacebook(Action<bool>? callback) => Link(CloudAccount.Facebook, M_KEY_LINKED_FACEBOOK, isFacebookLinked, "facebook", callback);

    public override void LinkToApple(Action<bool>? callback) => Link(CloudAccount.Apple, M_KEY_LINKED_APPLE, isAppleLinked, "apple", callback);

    public override void SyncData(Action<bool>? callback)
    {
        if (m_ready)
        {
            if (AnyLinked)
            {
                logger.Debug($"{Name} - Sync data...");
                SyncDataAsync(callback).Forget();
                return;
            }

            logger.Debug($"{Name} - Account not linked yet!");
        }
        else if (m_initializing)
        {
            logger.Debug($"{Name} - Service is not ready!");
        }
        else
        {
            // Reached when no start-up sign-in has succeeded or is running, for example after a
            // failed one, so a request also retries it. The callback still gets false, because
            // this request itself synced nothing.
            Initialize();
        }

        callback?.Invoke(false);
    }

    protected override void Initialize()
    {
        if (AnyLinked)
        {
            InitializeAsync().Forget();
        }
        else
        {
            ready = true;
        }
    }

    private async Task InitializeAsync()
    {
        m_initializing = true;
        logger.Debug($"{Name} - Initialize...");
        await Tasks.WaitUntil(() => _cloud.IsInitialized, Lifetime);
        logger.Debug($"{Name} - Initialize complete");
        logger.Debug($"{Name} - Sign-in...");
        // With several accounts linked, Google goes before Facebook. Apple needs no test, because
        // Initialize checked AnyLinked first.
        CloudAccount account = isGoogleLinked ? CloudAccount.Google : isFacebookLinked ? CloudAccount.Facebook : CloudAccount.Apple;
        string label = account.ToString().ToLowerInvariant();
        if (!await _cloud.SignInAsync(account, Lifetime))
        {
            // m_ready stays false and m_initializing is cleared, so a later SyncData can try the
            // sign-in again.
            ready = true;
            m_initializing = false;
            logger.Debug($"{Name} - Sign-in {label} failed");
            return;
        }

        logger.Debug($"{Name} - Sign-in {label} success");
        ready = true;
        m_ready = true;
        await SyncDataAsync(null);
        m_initializing = false;
    }

    private void Link(CloudAccount account, string flagKey, bool linked, string label, Action<bool>? callback)
    {
        if (linked)
        {
            logger.Debug($"{Name} - Already linked to {label}");
            callback?.Invoke(false);
            return;
        }

        LinkAsync(account, flagKey, callback).Forget();
    }

    private async Task LinkAsync(CloudAccount account, string flagKey, Action<bool>? callback)
    {
        if (!await _cloud.SignInAsync(account, Lifetime))
        {
            callback?.Invoke(false);
            return;
        }

        // The flag is stored only once the sign-in succeeded. The callback's true reports the
        // link; the sync gets no callback, so a refused pull does not turn it into false.
        Device.SetInt(flagKey, 1);
        Device.Save();
        await SyncDataAsync(null);
        callback?.Invoke(true);
    }

    private async Task SyncDataAsync(Action<bool>? callback)
    {
        IReadOnlyDictionary<string, object> items = await _cloud.LoadAllAsync(Lifetime);
        // The last known cloud time decides when the loaded items carry no stamp.
        long cloudTime = cloudTimeSave;
        if (items.TryGetValue(ItemTime, out object? stamp))
        {
            cloudTimeSave = Convert.ToInt64(stamp, CultureInfo.InvariantCulture);
            cloudTime = cloudTimeSave;
        }
        else
        {
            logger.Debug($"{Name} - Get time cloud failed");
        }

        // A device that never synced pulls only when the cloud copy is newer: never overwrite newer local data.
        if (localTimeSave >= cloudTime)
        {
            logger.Debug($"{Name} - Push data to cloud....");
            // Captured before the await, so the uploaded stamp, cloudTimeSave and lastTimeSync get
            // one number even if localTimeSave moves meanwhile. With local 200 and cloud 150, all
            // three become 200.
            long local = localTimeSave;
            await _cloud.SaveAsync(new Dictionary<string, object> { [ItemTime] = local, [ItemData] = GetDataString() }, Lifetime);
            cloudTimeSave = local;
            lastTimeSync = local;
            logger.Debug($"{Name} - Sync data complete");
            callback?.Invoke(true);
            return;
        }

        logger.Debug($"{Name} - Found a new version data on cloud and will be sync to client");
        // With local 100 and cloud 150 the pull runs. The text is applied before the times below
        // are set, so a missing, non-text or rejected record returns before local time is raised
        // to 150.
        if (!items.TryGetValue(ItemData, out object? data) || data is not string record || !SetDataFromString(record))
        {
            callback?.Invoke(false);
            return;
        }

        localTimeSave = cloudTimeSave;
        lastTimeSync = cloudTimeSave;
        SaveKeys();
        callback?.Invoke(true);
    }
}
