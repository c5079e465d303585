using YamlDotNet.RepresentationModel;

namespace DressUp.Platform.Tests.Content;

/// <summary>Parses a YAML value written on line 1 as "v: ...".</summary>
internal static class YamlTestNodes
{
    public static YamlNode Value(string yaml)
    {
        var stream = new YamlStream();
        stream.Load(new StringReader("v: " + yaml));
        return ((YamlMappingNode)stream.Documents[0].RootNode).Children[new YamlScalarNode("v")];
    }
}
