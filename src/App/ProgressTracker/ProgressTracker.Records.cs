using System.Security.Cryptography;
using System.Text;
using Orvelle.SharedData;
using Rewards.Engine.Serialization;

namespace Orvelle.ProgressTracker;

// The stored, synced and claim records of the tracker.
public partial class ProgressTracker
{
    /// <summary>The player's progress, kept in the local store under "ProgressData".</summary>
    [Serializable]
    public class ProgressData
    {
        public List<AchievementData> achievements = [];
        public List<QuestData> quests = [];

        /// <summary>Base64 of the MD5 digest of the record's JSON text as the local store writes it.</summary>
        public string CalculateChecksum() =>
            Convert.ToBase64String(MD5.HashData(Encoding.UTF8.GetBytes(EngineJson.ToJson(this))));
    }

    /// <summary>The checksum of the progress last saved, under "ProgressChecksum".</summary>
    [Serializable]
    public class ProgressChecksum
    {
        public string md5 = string.Empty;
    }

    /// <summary>The back end's stored score and checksum.</summary>
    [Serializable]
    public class GetSummaryResponse
    {
        public int totalProgress;
        public string md5 = string.Empty;
    }

    /// <summary>The back end's copy of the progress; also the argument of an upload.</summary>
    [Serializable]
    public class GetProgressDataResponse
    {
        public AchievementData[] achievements = [];
        public QuestData[] quests = [];
        public int totalProgress;
        public string md5 = string.Empty;

        /// <summary>The package identifier.</summary>
        public string bundle = string.Empty;

        /// <summary>The build number.</summary>
        public int version;
    }

    [Serializable]
    public class UploadProgressResponse
    {
        public int code = 500;
    }

    [Serializable]
    public class GetVersionRequest
    {
        public string bundleId = string.Empty;
    }

    [Serializable]
    public class GetVersionResponse
    {
        public int code;

        /// <summary>The live build's version.</summary>
        public string version = string.Empty;
    }

    [Serializable]
    public class ClaimQuestRequest
    {
        public QuestData data = new();
        public int version;
        public string bundle = string.Empty;
    }

    [Serializable]
    public class ClaimAchievementRequest
    {
        public AchievementData data = new();
        public int version;
        public string bundle = string.Empty;
    }

    [Serializable]
    public class ClaimQuestRewardResponse
    {
        public int code = 500;
        public QuestData quest = new();
        public Wallet wallet;
    }

    [Serializable]
    public class ClaimAchievementRewardResponse
    {
        public int code = 500;
        public AchievementData achievement = new();
        public Wallet wallet;
    }

    /// <summary>An increment as a record; nothing in the game sends it.</summary>
    [Serializable]
    public struct IncrementRequest
    {
        public string id;
        public int amount;

        public IncrementRequest(int amount, string id)
        {
            this.amount = amount;
            this.id = id;
        }
    }
}
