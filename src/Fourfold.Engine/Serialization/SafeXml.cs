// The XML form of a record, for text that comes from outside (the cloud copies): the stock
// XML serializer over the record's public fields, numbers always in the invariant form, and
// a reader that refuses DTDs and external resources and caps the document size.
using System.Globalization;
using System.Xml;
using System.Xml.Serialization;

namespace Fourfold.Engine.Serialization;

public static class SafeXml
{
    /// <summary>No record's text comes near this; a larger one is not ours.</summary>
    public const int MaxCharacters = 1024 * 1024;

    static class Cache<T>
    {
        internal static readonly XmlSerializer serializer = new(typeof(T));
    }

    public static string Serialize<T>(T record) where T : class
    {
        ArgumentNullException.ThrowIfNull(record);
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // XmlConvert is invariant already; this guards any culture-sensitive path.
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            using var text = new StringWriter(CultureInfo.InvariantCulture);
            using (var writer = XmlWriter.Create(text, new XmlWriterSettings { Indent = true, OmitXmlDeclaration = true }))
                Cache<T>.serializer.Serialize(writer, record);
            return text.ToString();
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    public static T Deserialize<T>(string text) where T : class
    {
        ArgumentNullException.ThrowIfNull(text);
        string name = typeof(T).Name;
        if (text.Length > MaxCharacters) throw new RecordFormatException(string.Create(CultureInfo.InvariantCulture, $"{name}: text of {text.Length} characters is too large for a record."));
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxCharacters,
            MaxCharactersFromEntities = 0,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
        };
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            using var reader = XmlReader.Create(new StringReader(text), settings);
            var serializer = Cache<T>.serializer;
            if (!serializer.CanDeserialize(reader)) throw new RecordFormatException($"{name}: the text is not a {name} record.");
            if (serializer.Deserialize(reader) is not T record) throw new RecordFormatException($"{name}: the text holds no record.");
            return record;
        }
        catch (RecordFormatException) { throw; }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new RecordFormatException($"{name}: {e.GetType().Name}: {e.Message}", e);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }
}
