/*
 * Exercises how the sales manager finds the current sale: first from the enciphered "CurrentOffer"
 * preference, then from the daily-offer client when the record gives none. A test writes the
 * preferences, builds a manager through Manager(), and then reads CurrentSale or answers the
 * waiting request through offers.Pending. The listener puts what OnSaleRequest reports into the
 * shared answers list, where null stands for no sale. Preferences and network flags must be set
 * before Manager(), because enabling the component starts the look-up. ResetClassState plays the
 * start of a new process, since the manager keeps state at class level.
 */
using Engine;

namespace Corvane.Tests.Shop;

public sealed class SalesManagerTests : ShopFixture
{
    /// <summary>
    /// One entry per OnSaleRequest event, in order, so the length also shows how often it was
    /// raised.
    /// </summary>
    readonly List<OnSale?> answers = new();

    SalesManager Manager(bool listen = true)
    {
        // Made disabled, so that the first look-up happens when the test enables it with a listener.
        var obj = new SceneObject("Sales");
        obj.SetActive(false);
        // Overwrites a provider set earlier, so a test that needs another one sets it after this
        // call or builds the manager by hand.
        SalesManager.DailyOfferProvider = () => offers;
        var m = obj.AddComponent<SalesManager>();
        if (listen) m.OnSaleRequest += s => answers.Add(s);
        obj.SetActive(true);
        return m;
    }

    static readonly DateTime Yesterday = Now.Date.AddDays(-1);

    /// <summary>
    /// The expected discount is the factor left to pay: 30 percent gives (100 - 30) / 100 = 0.7. In
    /// rows without a sale the last two values are not checked.
    /// </summary>
    public static TheoryData<string, bool, float, int> StoredRecords() => new()
    {
        // plain record (with {today} and {yesterday}), sale?, discount, item
        { "{today};30;5", true, 0.7f, 5 },
        { "{today};30;", true, 0.7f, -1 },        // an empty item covers every item
        { "{today};0;7", true, 1f, 7 },
        { "{today};99;7", true, 0.01f, 7 },
        { "{today};30;5;extra", true, 0.7f, 5 },
        { "{yesterday};30;5", false, 0, 0 },
        { "{today};1;5", false, 0, 0 },          // a percentage of exactly 1 is no sale
        { "{today};;5", false, 0, 0 },           // an empty percentage reads 100: refused
        { "{today};150;5", false, 0, 0 },        // over 99: refused
        { "{today};-20;5", false, 0, 0 },
        { "{today};30", false, 0, 0 },           // two parts
        { ";30;5", false, 0, 0 },
        { "18/12/2026;30;5", false, 0, 0 },      // a date in another form
        { "{today};thirty;5", false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(StoredRecords))]
    public void TheStoredRecordGivesASaleOnlyOnItsDay(string plain, bool sale, float discount, int item)
    {
        // Placeholders are replaced before enciphering, so the manager meets dates in the form
        // that StoredDate writes.
        Prefs.SetString("CurrentOffer", Record(plain.Replace("{today}", Day(Now)).Replace("{yesterday}", Day(Yesterday))));
        // Dates the last request to the day before, so a row without a sale can expect exactly one
        // new request.
        Prefs.SetString("LastOfferRequestDate", Day(Yesterday));
        var m = Manager();

        if (sale)
        {
            var s = m.CurrentSale!;
            Assert.Equal((discount, item, Now.Date, Now.Date.AddDays(1)), (s.Discount, s.ItemId, s.FromDate.Date, s.ToDate.Date));
            // Finding a sale turns the manager off; without one it stays enabled.
            Assert.False(m.Enabled);
            Assert.Equal([s], answers);
            Assert.Equal(0, offers.Requests);
        }
        else
        {
            Assert.Null(m.CurrentSale);
            Assert.True(m.Enabled);
            Assert.Equal(1, offers.Requests);   // no valid record, so the backend is asked
            // The request is still unanswered, and listeners hear nothing until the client calls
            // back.
            Assert.Empty(answers);
        }
    }

    [Fact]
    public void TheSalesDayIsTheUtcDayWhateverTheLocalDate()
    {
        clock.UtcOffset = TimeSpan.FromHours(13);   // 01:00 the next day on the device
        Prefs.SetString("CurrentOffer", Record(Day(Now) + ";30;5"));
        Assert.NotNull(Manager().CurrentSale);

        SalesManager.ResetClassState();
        Prefs.SetString("CurrentOffer", Record(Day(Now.AddDays(1)) + ";30;5"));
        // With the network off no backend answer can interfere, so the null below shows that a
        // record for the device's local day is refused.
        Device.ForcedReachability = false;
        Assert.Null(Manager().CurrentSale);
    }

    [Theory]
    [InlineData("not base64!")]
    [InlineData("QUJD")]   // Base64 of something that is not a record
    public void ADamagedRecordIsNoSale(string stored)
    {
        Prefs.SetString("CurrentOffer", stored);
        // Without a network the manager reports at once instead of waiting for the client, hence
        // the single null below.
        Device.ForcedReachability = false;
        var m = Manager();
        Assert.Null(m.CurrentSale);
        Assert.Equal([null], answers);
    }

    [Fact]
    public void ARecordWrittenWithAnotherKeyIsNoSale()
    {
        // Same length as the shipped key but other characters, so only the key's content differs.
        Prefs.SetString("CurrentOffer", Record(Day(Now) + ";30;5", new string('k', 31)));
        Device.ForcedReachability = false;
        Assert.Null(Manager().CurrentSale);
    }

    [Fact]
    public void StoringThenLoadingOnTheSameDayGivesTheSameSale()
    {
        var first = Manager();
        offers.Pending!(true, Now.Date, 1, 30, 5);
        Assert.Equal(30, first.CurrentSale!.RealDiscount);

        // The next process: a new manager reads the record.
        SalesManager.ResetClassState();
        answers.Clear();
        var second = Manager();
        var sale = second.CurrentSale!;
        Assert.Equal((Now.Date, 30, 5, 0.7f), (sale.FromDate.Date, sale.RealDiscount, sale.ItemId, sale.Discount));
        // Still the first manager's request: the second one found the record and did not ask.
        Assert.Equal(1, offers.Requests);
    }

    [Fact]
    public void TheStoredRecordIsEncipheredAndDoesNotDependOnTheCulture()
    {
        var m = Manager();
        // The culture covers just the callback, which is when the record is written; the expected
        // text is built outside it.
        using (new CultureScope("de-DE")) offers.Pending!(true, Now.Date, 1, 30, 5);

        var stored = Prefs.GetString("CurrentOffer");
        Assert.Equal(Record(Day(Now) + ";30;5"), stored);
        // Undoing the Base64 alone must not show the percentage, because the XOR with the sale key
        // is still in place.
        Assert.DoesNotContain("30", StringUtil.DecodeFrom64(stored));
        Assert.Equal(Day(Now), Prefs.GetString("LastOfferRequestDate"));
    }

    [Fact]
    public void AnAnswerOfNoOfferStoresTheRequestDateAndRaisesNoEvent()
    {
        var m = Manager();
        // A successful answer without an offer still uses up the day's request, so the date is
        // stored. A failed answer does the reverse: it stores no date but raises the event.
        offers.Pending!(true, DateTime.MinValue, 0, 0, -2);

        Assert.Equal(Day(Now), Prefs.GetString("LastOfferRequestDate"));
        Assert.Null(m.CurrentSale);
        Assert.False(Prefs.HasKey("CurrentOffer"));
        Assert.Empty(answers);
    }

    [Theory]
    [InlineData(150)]
    [InlineData(100)]
    [InlineData(-5)]
    public void AnAnsweredPercentageOutsideZeroTo99IsNoOffer(int percent)
    {
        var m = Manager();
        // Capture starts after the look-up, so the one warning counted comes from the refused
        // percentage.
        using var log = Log.Capture();
        offers.Pending!(true, Now.Date, 1, percent, 5);

        Assert.Null(m.CurrentSale);
        Assert.False(Prefs.HasKey("CurrentOffer"));
        Assert.Empty(answers);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void AFailedAnswerReportsTheUnchangedSale()
    {
        var m = Manager();
        offers.Pending!(false, DateTime.MinValue, 0, 0, -2);
        Assert.Equal([null], answers);
        Assert.False(Prefs.HasKey("LastOfferRequestDate"));
    }

    [Fact]
    public void OneRequestPerProcessIsAnswered()
    {
        var m = Manager();
        // Answers the first request, so that the next look-up finds none waiting.
        offers.Pending!(true, DateTime.MinValue, 0, 0, -2);
        m.GetCurrentSale();
        Assert.Equal(1, offers.Requests);
        Assert.Equal([null], answers);   // no request allowed: the current sale (none) at once

        // The limit belongs to the process, not to the day, so a new date does not lift it.
        clock.Advance(TimeSpan.FromDays(1));   // another day, same process
        m.GetCurrentSale();
        Assert.Equal(1, offers.Requests);

        SalesManager.ResetClassState();   // a new process asks again
        // The clock is now a day past the stored request date and the reset has lifted the process
        // limit, so enabling a manager asks again.
        Manager(listen: false);
        Assert.Equal(2, offers.Requests);
    }

    [Fact]
    public void WithoutSessionsNetworkOrClientTheAnswerIsNoSaleAtOnce()
    {
        // Each block removes one condition and restores the one before, so each null has a single
        // cause.
        ConfigParams.sessionsCount = 0;
        Manager();
        Assert.Equal([null], answers);

        ConfigParams.sessionsCount = 1;
        Device.ForcedReachability = false;
        SalesManager.Instance!.GetCurrentSale();
        Assert.Equal([null, null], answers);

        Device.ForcedReachability = true;
        SalesManager.DailyOfferProvider = () => null;
        SalesManager.Instance!.GetCurrentSale();
        Assert.Equal([null, null, null], answers);
        Assert.Equal(0, offers.Requests);
    }

    [Fact]
    public void AClientThatThrowsIsLoggedAndAnsweredAsNoSale()
    {
        // The manager is built by hand here because Manager() would replace this provider.
        SalesManager.DailyOfferProvider = () => throw new InvalidOperationException("down");
        var obj = new SceneObject("Sales");
        obj.SetActive(false);
        var m = obj.AddComponent<SalesManager>();
        m.OnSaleRequest += s => answers.Add(s);
        using var log = Log.Capture();
        obj.SetActive(true);
        Assert.Equal([null], answers);
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Fact]
    public void TheInstanceIsTheRegisteredManagerElseOneFoundInTheScene()
    {
        Assert.Null(SalesManager.Instance);
        var m = Manager(listen: false);
        Assert.Same(m, SalesManager.Instance);
        // The reset forgets the registered manager, but its object is still in the scene, where
        // the search finds it.
        SalesManager.ResetClassState();
        Assert.Same(m, SalesManager.Instance);
    }

    [Fact]
    public void TheSaleKeyIsAShipped31CharacterSetting()
    {
        var key = GameSettings.GetString("saleKey");
        // Records already stored can be read only with this same text, so changing the setting
        // would turn them into no sale.
        Assert.Equal("Today only: half the shaft, Rz!", key);
        Assert.Equal(31, key!.Length);
    }

    [Theory]
    [InlineData(30, 0.7f)]
    [InlineData(0, 1f)]
    [InlineData(99, 0.01f)]
    [InlineData(50, 0.5f)]
    public void TheDiscountIsThePriceFactor(int percent, float discount)
    {
        var s = new OnSale(Now, percent, 3);
        Assert.Equal((discount, percent, 3, Now.AddDays(1)), (s.Discount, s.RealDiscount, s.ItemId, s.ToDate));
        // Leaving the item out gives -1, the value that an empty item part of a record also reads
        // as: every item.
        Assert.Equal(-1, new OnSale(Now, percent).ItemId);
        // Adding a day to DateTime.MaxValue would throw, so the end has to stay at the maximum.
        Assert.Equal(DateTime.MaxValue, new OnSale(DateTime.MaxValue, percent).ToDate);
    }
}
