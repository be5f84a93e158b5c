namespace Corvane.Tests.Storage;

/// <summary>
/// A save text written by this code on its first day: revision 1234, balance 567, high scores 0 = 600 and
/// 3 = 1800, items 8 and 202 (three units), last daily reward 2025-03-03, two consecutive days.
/// </summary>
static class PinnedSaveText
{
    public const string Value =
        "VlFaAQEUHwdzEFFDM6tqbGVlZCBsZsi3+OAUpqHgs6xhZ2VsYmm6aX4seYJ0TVVia28jpUh0KkYLb2ZmJ31cb0JDiiJXVWYo415TVkb1W1WgUELm9W39/wlOuI4hZGEFrmlEbGRlZCBsZXNzOiB0aGUgc2hhZnQgbmV2ZXIgZW5kc0ZhbGwgZmFyLCBibGVlZCBsZXNzOiB0aGUgc2hhZnQgbmV2ZXIgZW5kc0ZhbGwgZmFyLCBibGVlZCBsZXNzOiB0aGUgc2hhZnQgbmV2ZXIgZW5kc0ZhbGwgZmFyLCBibGVlZCBsZXNzOiB0aGUgc2hhZnQgbmV2ZXIgZW5kc0ZhbGwgZmFyLCBibA==";
}
