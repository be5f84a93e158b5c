using System.Diagnostics;
using System.Net;
using System.Text.Json;
using Corvane;
using DevBackend;
using Engine;
using Gusk.Gameplay.Storage;
using Gusk.Scenes;
using Orbisk;
using Vantix;

namespace Integration.Tests;

/// <summary>The services library's cloud copy and statistics against the development backend.</summary>
public sealed class ServicesTests : BackendFixture
{
    readonly List<string> folders = [];

    /// <summary>A new host on its own data folder (a separate install) with the services and the backend clients.</summary>
    void Install()
    {
        var dir = Directory.CreateTempSubdirectory("gusk-install").FullName;
        folders.Add(dir);
        host.Dispose();
        host = new EngineHost(new EngineOptions { DataDir = dir });
        GameSettings.Reset();
        Device.ForcedReachability = null;
        OrbiskServices.CreateObjects();
        var info = OrbiskInfo.Current;
        info.backendAddressSandbox = baseUrl + OrbiskInfo.EndpointPath;
        info.useSandboxEnv = true;
        ServicesObject.Build();
        host.Step(0.02f);
    }

    JsonElement? Record(string user)
    {
        var r = http.GetAsync(baseUrl + "/__test/record?user=" + Uri.EscapeDataString(user)).GetAwaiter().GetResult();
        if (r.StatusCode == HttpStatusCode.NotFound) return null;
        return JsonDocument.Parse(r.Content.ReadAsStringAsync().GetAwaiter().GetResult()).RootElement;
    }

    (bool Ok, string Text) Read()
    {
        (bool, string)? answer = null;
        VantixDataStore.ReadData((r, s) => answer = (r, s));
        RunUntil(() => answer != null);
        return answer!.Value;
    }

    [Fact]
    public void AForcedSaveIsKeptUnderTheInstallsIdAndAnotherInstallSeesNoneOfIt()
    {
        Install();
        string first = Device.DeviceId;
        var data = new PK_GameData();
        data.PlayerMoney = 420;
        data.Save(true);
        RunUntil(() => Record(first) != null);
        var record = Record(first)!.Value;
        Assert.Equal(data.Revision, record.GetProperty("rev").GetInt32());
        Assert.Equal(420, record.GetProperty("balance").GetInt32());
        Assert.Equal(PrefStoreWrapper.GetString(GameDataBase.KeyName), record.GetProperty("data").GetString());
        Assert.Null(Record("default"));

        Install();
        Assert.NotEqual(first, Device.DeviceId);
        Assert.Equal((true, ""), Read());

        // Erasing everything on this install removes only its own record.
        new PK_GameData().Save(true);
        RunUntil(() => Record(Device.DeviceId) != null);
        (bool, string)? removed = null;
        VantixDataStore.RemoveData((r, s) => removed = (r, s));
        RunUntil(() => removed != null);
        Assert.Null(Record(Device.DeviceId));
        Assert.NotNull(Record(first));
    }

    [Fact]
    public void TheMergeAdoptsACloudCopyWithAHigherRevision()
    {
        Install();
        var richer = new PK_GameData();
        richer.PlayerMoney = 900;
        Assert.True(richer.EncodeToBase64(out var text));
        (bool, string)? written = null;
        VantixDataStore.WriteData(richer.Revision, 900, text, (r, s) => written = (r, s));
        RunUntil(() => written != null);
        Assert.True(written!.Value.Item1, written.Value.Item2);

        var local = new PK_GameData();
        local.PlayerMoney = 10;
        bool? adopted = null;
        local.Sync(r => adopted = r);
        RunUntil(() => adopted != null);
        Assert.True(adopted);
        Assert.Equal(900, local.PlayerMoney);
    }

    [Fact]
    public async Task TheStatisticsQueueDeliversRecordsInOrder()
    {
        Install();
        var q = VantixPlayerInfoManager.Instance!;
        q.InsertVar(Device.DeviceId, "Gore", "2", null, null);
        q.AddItemBuyInfo(Device.DeviceId, 7, 300);
        q.AddDevInfo(Device.DeviceId, "Android", "Desktop", "Linux");
        RunUntil(() => q.curCmd == null);
        var ops = (await Get("log")).EnumerateArray().Select(e => e.GetProperty("op").GetString() ?? "").Where(o => o != "gt").ToArray();
        Assert.Equal(new[] { "pivar", "pib", "adi" }, ops);
    }

    public override async Task DisposeAsync()
    {
        await base.DisposeAsync();
        foreach (var d in folders)
            try { Directory.Delete(d, true); } catch (IOException) { }
    }
}
