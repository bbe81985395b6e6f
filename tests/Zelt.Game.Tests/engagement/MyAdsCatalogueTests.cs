/*
 * Checks how catalogue text becomes ad records, two delays and a list of problems, and how a
 * record's name becomes a preference key. The parsing tests hand a literal string to Parse and
 * read everything from the Result it returns; the key tests call PreferenceKey directly. No game
 * world is started and nothing is kept between tests, so they can run in any order.
 */
using Zelt.Game.engagement;

namespace Zelt.Game.Tests.engagement;

public class MyAdsCatalogueTests
{
    /// <summary>
    /// A star opens a record and commas split it. The text between star and first comma is field 0,
    /// here only a line break, so the name used for saving is field 1, the bonus field 5 and the
    /// description field 7. The third record has two fields too many, which must be neither read
    /// nor reported.
    /// </summary>
    private const string Three =
        "version 2, ignored*\n,Game_A,Alpha Wars,https://example.org/a,com.example.a,60,  https://img.example.org/a=s144  , Fight. \n"
        + "*\n,Game_B,Beta,https://example.org/b,com.example.b,35,https://img.example.org/b.png,Race\n"
        + "*\n,Game_C,Gamma,https://example.org/c,com.example.c,0,https://img.example.org/c.png,Build,extra,fields";

    [Fact]
    public void Text_before_the_first_star_is_no_record_and_each_field_is_read_by_its_position()
    {
        MyAdsCatalogue.Result r = MyAdsCatalogue.Parse(Three);

        Assert.Equal(3, r.Records.Count);
        ClassMyAds a = r.Records[0];
        Assert.Equal(("Game_A", "Alpha Wars", "https://example.org/a", "com.example.a", 60), (a._dbName, a._Name, a._link, a._PackName, a.Bonus));
        // The icon address is trimmed and asks for the larger picture; the description is trimmed.
        Assert.Equal("https://img.example.org/a=s256", a._LinkImage);
        Assert.Equal("Fight.", a._des);
        Assert.Equal("Build", r.Records[2]._des);
        // The delays are the bonus fields of the first two records, 60 and 35; the third record's
        // 0 plays no part.
        Assert.Equal((60, 35), (r.FirstDelay, r.Delay));
        Assert.Empty(r.Problems);
    }

    /// <summary>
    /// A closing star opens one more, empty record, hence 3 in the first case. An unreadable "soon"
    /// leaves only its own delay null, while -5 is raised to 0 and 99999 lowered to 3600.
    /// </summary>
    [Theory]
    [InlineData("*a,b,c,d,e,60,g,h*a,b,c,d,e,35,g,h*", 3, 60, 35)]
    [InlineData("no star at all", 0, null, null)]
    [InlineData("*a,b,c,d,e,soon,g,h*a,b,c,d,e,35,g,h", 2, null, 35)]
    [InlineData("*a,b,c,d,e,-5,g,h*a,b,c,d,e,99999,g,h", 2, 0, 3600)]
    [InlineData("*a,b*", 2, null, null)]
    public void Delays_come_from_records_zero_and_one_only_when_they_are_whole_numbers_and_are_clamped(string text, int records, int? first, int? later)
    {
        MyAdsCatalogue.Result r = MyAdsCatalogue.Parse(text);

        Assert.Equal(records, r.Records.Count);
        Assert.Equal((first, later), (r.FirstDelay, r.Delay));
    }

    [Fact]
    public void A_short_record_reads_its_missing_fields_as_empty_and_is_reported()
    {
        MyAdsCatalogue.Result r = MyAdsCatalogue.Parse("*x,Short,Name");

        ClassMyAds s = Assert.Single(r.Records);
        Assert.Equal(("Short", "Name", "", "", 0, ""), (s._dbName, s._Name, s._link, s._PackName, s.Bonus, s._LinkImage));
        Assert.Contains(r.Problems, p => p.Contains("3 fields", StringComparison.Ordinal));
    }

    [Fact]
    public void Outside_text_is_bounded_records_texts_and_links_alike()
    {
        string longName = new('N', 500);
        string longLink = "https://example.org/" + new string('x', 3000);
        // The link has 3020 characters and must come back empty, since a cut address would lead
        // elsewhere, whereas the name is cut to its limit. The bell and the tab vanish without
        // leaving a space.
        string record = $",db,{longName}\n<color=red>x</color>,{longLink},pack,1,{longLink},line\u0007one\ttwo";
        MyAdsCatalogue.Result r = MyAdsCatalogue.Parse(string.Concat(Enumerable.Repeat("*" + record, 80)));

        Assert.Equal(MyAdsCatalogue.MaxRecords, r.Records.Count);
        ClassMyAds first = r.Records[0];
        Assert.Equal(MyAdsCatalogue.MaxNameLength, first._Name.Length);
        Assert.DoesNotContain('\n', first._Name);
        Assert.Equal("", first._link);
        Assert.Equal("", first._LinkImage);
        Assert.Equal("lineonetwo", first._des);
        Assert.Contains(r.Problems, p => p.Contains("80 records", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Game_A", "MyAds_Game_A")]
    [InlineData("D1", "MyAds_D1")]
    [InlineData("dbFBShare", "MyAds_dbFBShare")]
    [InlineData("../x", null)]
    [InlineData("a b", null)]
    [InlineData("", null)]
    [InlineData("ключ", null)]
    public void A_records_preference_is_a_prefixed_plain_name_or_none(string dbName, string? key)
    {
        Assert.Equal(key, MyAdsCatalogue.PreferenceKey(dbName));
    }

    [Fact]
    public void A_name_longer_than_32_characters_has_no_preference()
    {
        Assert.NotNull(MyAdsCatalogue.PreferenceKey(new string('a', 32)));
        Assert.Null(MyAdsCatalogue.PreferenceKey(new string('a', 33)));
        Assert.Null(MyAdsCatalogue.PreferenceKey(new string('a', 500)));
    }
}
