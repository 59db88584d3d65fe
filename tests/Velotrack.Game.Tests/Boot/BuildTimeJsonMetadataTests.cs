using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Velotrack.Engine.Assets;
using Velotrack.Engine.Logging;
using Velotrack.Engine.Storage;
using Velotrack.Game.Boot;
using Velotrack.Game.Race.Track;
using Velotrack.Game.Screens.Autoplay;
using Velotrack.Game.Services.Notifications;
using Velotrack.Game.Services.Purchases;
using Velotrack.Game.Tests.Shop;

namespace Velotrack.Game.Tests.Boot;

/// <summary>
/// The records and the content are read and written through metadata made at build time. Every type that metadata
/// covers must come out of it exactly as reflection reads and writes it: the records of a real level played through
/// (with the shop visited) are read both ways and written back both ways to the same bytes, which are the bytes on
/// the disk; every shipped content file is read both ways into the same values. A member the build-time metadata
/// left out, named otherwise or converted otherwise shows up as a difference in the file.
/// </summary>
public sealed class BuildTimeJsonMetadataTests : IClassFixture<BuildTimeJsonMetadataTests.PlayedLevel>
{
    private static readonly string ShippedContent = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly PlayedLevel _played;

    public BuildTimeJsonMetadataTests(PlayedLevel played) => _played = played;

    public static TheoryData<Type> Records => RootsOf<RecordJsonContext>();

    public static TheoryData<Type> Content => RootsOf<ContentJsonContext>();

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_reads_and_writes_as_reflection_makes_it(Type record)
    {
        var reflection = Reflection(SaveStore.CreateJsonOptions());
        var store = new SaveStore(_played.DataRoot, new EngineLog());
        store.UseGeneratedMetadata(RecordJsonContext.Default);
        var onDisk = _played.Document(record);
        Assert.Same(RecordJsonContext.Default, store.JsonOptions.GetTypeInfo(record).OriginatingResolver);

        var read = JsonSerializer.Deserialize(onDisk, record, reflection)!;
        var readGenerated = JsonSerializer.Deserialize(onDisk, record, store.JsonOptions)!;
        var written = JsonSerializer.SerializeToUtf8Bytes(read, record, reflection);
        var writtenGenerated = JsonSerializer.SerializeToUtf8Bytes(readGenerated, record, store.JsonOptions);

        Assert.Equal(Encoding.UTF8.GetString(written), Encoding.UTF8.GetString(writtenGenerated));
        Assert.Equal(Encoding.UTF8.GetString(onDisk), Encoding.UTF8.GetString(writtenGenerated));
    }

    [Theory]
    [MemberData(nameof(Content))]
    public void Every_content_file_of_a_type_reads_as_reflection_reads_it(Type content)
    {
        var reflection = Reflection(AssetStore.CreateJsonOptions());
        var store = new AssetStore(ShippedContent);
        store.UseGeneratedMetadata(ContentJsonContext.Default);
        var files = content == typeof(SegmentData)
            ? Directory.GetFiles(Path.Combine(ShippedContent, "Segments"), "*.json")
            : [Path.Combine(ShippedContent, content.Name + ".json")];
        Assert.NotEmpty(files);
        Assert.Same(ContentJsonContext.Default, store.JsonOptions.GetTypeInfo(content).OriginatingResolver);

        foreach (var file in files)
        {
            var json = File.ReadAllBytes(file);
            var read = JsonSerializer.Deserialize(json, content, reflection)!;
            var readGenerated = JsonSerializer.Deserialize(json, content, store.JsonOptions)!;

            // Content is never written by the game: one writer shows both readings side by side.
            Assert.Equal(JsonSerializer.Serialize(read, content, reflection), JsonSerializer.Serialize(readGenerated, content, reflection));
        }
    }

    /// <summary>The same options, their types' shapes worked out by reflection alone (the store's converters kept).</summary>
    private static JsonSerializerOptions Reflection(JsonSerializerOptions options)
    {
        var modifiers = (options.TypeInfoResolver as DefaultJsonTypeInfoResolver)?.Modifiers.ToList() ?? [];
        var resolver = new DefaultJsonTypeInfoResolver();
        foreach (var modifier in modifiers)
            resolver.Modifiers.Add(modifier);
        options.TypeInfoResolver = resolver;
        return options;
    }

    /// <summary>The types a context was built for, from its own attributes, so a type added to it is checked too.</summary>
    private static TheoryData<Type> RootsOf<TContext>()
        where TContext : JsonSerializerContext
    {
        var roots = new TheoryData<Type>();
        foreach (var attribute in typeof(TContext).GetCustomAttributesData())
        {
            if (attribute.AttributeType == typeof(JsonSerializableAttribute))
                roots.Add((Type)attribute.ConstructorArguments[0].Value!);
        }

        return roots;
    }

    /// <summary>One level played by autoplay, the shop visited and the game quit: every record on the disk, in use.</summary>
    public sealed class PlayedLevel : IDisposable
    {
        private readonly ShopGame _shop = new();

        public PlayedLevel()
        {
            _shop.BootToMenu(gold: 160);
            var director = AutoplayDirector.Install(_shop.Game.Host.World, levels: 1);
            director.readSeconds = 0.1f;
            _shop.Game.Host.StepUntil(() => _shop.Game.Host.World.QuitRequested, 20000, "one level played, the shop visited and the game quit");
            // The simulated store keeps a document only once something was bought through it: one such receipt.
            var receipts = new StoreReceipts();
            receipts.receipts.Add(new StoreReceipt { productId = "vip_pack", transactionId = "T-1", purchasedUtc = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc) });
            new SaveStore(DataRoot, new EngineLog()).Save(StoreReceipts.DocumentName, receipts);
        }

        public string DataRoot => _shop.Game.DataRoot;

        public byte[] Document(Type record)
        {
            var name = record == typeof(ReminderSchedule) ? LocalNotificationScheduler.DocumentName
                : record == typeof(StoreReceipts) ? StoreReceipts.DocumentName
                : record.Name;
            var path = Path.Combine(DataRoot, name + ".json");
            Assert.True(File.Exists(path), $"the level wrote no {name}.json");
            return File.ReadAllBytes(path);
        }

        public void Dispose() => _shop.Dispose();
    }
}
