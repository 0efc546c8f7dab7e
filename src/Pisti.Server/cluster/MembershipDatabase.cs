namespace Pisti.Server.Cluster;

/// <summary>The PostgreSQL database that holds the cluster's membership, when the silo is clustered on one.</summary>
internal sealed record MembershipDatabase(string ConnectionString);
