/*
 * Checks that SafeXml turns an object into XML and back without depending on the current culture,
 * and that bad text ends in one exception type. The tests share a small sample class whose initial
 * values show which elements were read. The culture test changes the thread's culture and restores
 * it in a finally block, so later tests are unaffected.
 */
using System.Globalization;
using Fourfold.Engine.Serialization;

namespace Fourfold.Engine.Tests.Serialization;

public class SafeXmlTests
{
    public class XmlSample
    {
        /// <summary>
        /// Neither this value nor the flag is the type's default, so a test can tell a kept initial
        /// value from a zeroed one.
        /// </summary>
        public float ratio = 0.5f;
        public bool flag = true;
        public int[]? numbers;
        public string? note;
    }

    [Fact]
    public void Numbers_stay_invariant_under_a_decimal_comma_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German writes 1.25 as 1,25, so any formatting or parsing that followed the current
            // culture would show up below.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var text = SafeXml.Serialize(new XmlSample { ratio = 1.25f, numbers = new[] { 3, 4 } });
            Assert.Contains("<ratio>1.25</ratio>", text, StringComparison.Ordinal);
            Assert.Contains("<int>3</int>", text, StringComparison.Ordinal);
            // A null field is left out altogether rather than written as an empty element.
            Assert.DoesNotContain("<note", text, StringComparison.Ordinal);
            var back = SafeXml.Deserialize<XmlSample>(text);
            Assert.Equal(1.25f, back.ratio);
            Assert.Equal(new[] { 3, 4 }, back.numbers);
            Assert.Equal(CultureInfo.GetCultureInfo("de-DE").Name, CultureInfo.CurrentCulture.Name);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void Missing_elements_keep_the_constructor_values()
    {
        var back = SafeXml.Deserialize<XmlSample>("<XmlSample><ratio>2</ratio></XmlSample>");
        Assert.Equal(2f, back.ratio);
        Assert.True(back.flag);
        Assert.Null(back.numbers);
    }

    /// <summary>
    /// The entity case would yield a valid ratio of 1 if it were expanded, so it passes only when
    /// the document type itself is refused. Assert.Throws wants exactly RecordFormatException, so a
    /// parser exception that leaks through fails the case, even for empty text.
    /// </summary>
    [Theory]
    [InlineData("<!DOCTYPE XmlSample [<!ENTITY x \"1\">]><XmlSample><ratio>&x;</ratio></XmlSample>")]
    [InlineData("<!DOCTYPE XmlSample SYSTEM \"file:///etc/passwd\"><XmlSample/>")]
    [InlineData("<Other><ratio>1</ratio></Other>")]
    [InlineData("<XmlSample><ratio>1,5</ratio></XmlSample>")]
    [InlineData("<XmlSample><flag>maybe</flag></XmlSample>")]
    [InlineData("<XmlSample><ratio>1</ratio>")]
    [InlineData("not xml at all")]
    [InlineData("")]
    public void Hostile_or_broken_text_throws_only_RecordFormatException(string text)
    {
        Assert.Throws<RecordFormatException>(() => SafeXml.Deserialize<XmlSample>(text));
    }
}
