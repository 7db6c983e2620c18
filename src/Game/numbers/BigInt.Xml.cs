using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;

namespace BigNumbers;

public partial struct BigInt : IXmlSerializable
{
    public readonly XmlSchema? GetSchema() => null;

    /// <summary>Reads the element's text; a text that is not an integer gives zero.</summary>
    public void ReadXml(XmlReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        TryParse(reader.ReadElementContentAsString(), out var value);
        this = value;
    }

    /// <summary>Writes the decimal text as the element's text.</summary>
    public readonly void WriteXml(XmlWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteString(ToString());
    }
}
