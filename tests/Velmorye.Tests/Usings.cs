global using Velmorye.Tests.Support;
