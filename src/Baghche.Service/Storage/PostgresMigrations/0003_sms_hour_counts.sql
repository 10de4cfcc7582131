-- The service-wide SMS ceiling: how many login SMS the whole service sent in each clock hour (UTC), taken by one
-- conditional upsert per send, so instances need no service-wide lock for it. It names no number and no client:
-- a number's own sends are in sms_sends. hour: Unix milliseconds / 3,600,000.
CREATE TABLE sms_hour_counts (
    hour  BIGINT PRIMARY KEY,
    sends BIGINT NOT NULL
);
