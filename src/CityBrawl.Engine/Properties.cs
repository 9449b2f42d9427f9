using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("CityBrawl.Engine.Tests")]
