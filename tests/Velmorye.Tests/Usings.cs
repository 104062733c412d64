global using Velmorye.Tests.Support;
global using static Velmorye.Tests.Support.Shown;
