/*
 * Measures the engine's JSON writing and reading on one record, with System.Text.Json beside them
 * for scale. Setup builds the record and its engine-written text once; the write benchmarks start
 * from the record, the read ones from that text, and RoundTrip goes through both directions. The
 * nested types are the data, which System.Text.Json reaches through their public fields.
 */
using BenchmarkDotNet.Attributes;
using Rewards.Engine.Serialization;

namespace Rewards.Bench;

/// <summary>Round trips of a typical stored record through the engine JSON (the local object store's hot path).</summary>
[MemoryDiagnoser]
public class JsonRecordBenchmarks
{
    private ProgressRecord record = null!;
    private string json = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The twenty quests make up most of the text: i = 5 gives quest_5 with progress 15 and
        // status 1 (Completed), and the last one's 57 is still under the target of 60.
        record = new ProgressRecord
        {
            id = "player-42",
            version = 17,
            balance = 12_345,
            lastSync = 1_717_171_717_000,
            multiplier = 1.25f,
            ratio = 0.3333333333333333,
            enabled = true,
            status = ProgressStatus.Completed,
            country = "DE",
            note = "Привет, мир",
            wallet = new WalletRecord { rubyCredits = 500, country = "DE" },
            quests = [.. Enumerable.Range(0, 20).Select(i => new QuestRecord { id = $"quest_{i}", progress = i * 3, target = 60, status = (ProgressStatus)(i % 4), cooldownUntil = 1_717_000_000 + i })],
        };
        json = EngineJson.ToJson(record);
    }

    [Benchmark]
    public string ToJson() => EngineJson.ToJson(record);

    [Benchmark]
    public ProgressRecord? FromJson() => EngineJson.FromJson<ProgressRecord>(json);

    [Benchmark]
    public ProgressRecord? RoundTrip() => EngineJson.FromJson<ProgressRecord>(EngineJson.ToJson(record));

    // For scale: System.Text.Json's own serializer over the same fields (no hooks, no record rules).
    [Benchmark]
    public string SystemTextJsonToJson() => System.Text.Json.JsonSerializer.Serialize(record, StjOptions);

    /// <summary>
    /// Reads the text EngineJson wrote, so that text must suit these options: names matching in
    /// case, enums as numbers.
    /// </summary>
    [Benchmark]
    public ProgressRecord? SystemTextJsonFromJson() => System.Text.Json.JsonSerializer.Deserialize<ProgressRecord>(json, StjOptions);

    /// <summary>
    /// Without IncludeFields the serializer would skip the records' public fields and write an
    /// empty object. Sharing one instance keeps its cached type metadata out of each call's cost.
    /// </summary>
    private static readonly System.Text.Json.JsonSerializerOptions StjOptions = new() { IncludeFields = true };

    /// <summary>
    /// Setup casts i % 4 to this type, so the values must cover 0 to 3.
    /// </summary>
    public enum ProgressStatus
    {
        Active = 0,
        Completed = 1,
        Rewarded = 2,
        OnCooldown = 3,
    }

    public class WalletRecord
    {
        public int rubyCredits;
        public string country = "";
    }

    public class QuestRecord
    {
        public string id = "";
        public int progress;
        public int target;
        public ProgressStatus status;
        public long cooldownUntil;
    }

    public class ProgressRecord
    {
        public string id = "";
        public int version;
        public int balance;
        public long lastSync;
        public float multiplier;
        public double ratio;
        public bool enabled;
        public ProgressStatus status;
        public string country = "";
        public string note = "";
        public WalletRecord wallet = new();
        public List<QuestRecord> quests = [];
    }
}
