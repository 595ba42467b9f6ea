"""moto's server, refusing expired session credentials as a real object store does.

moto checks the key, the session token and the signature of every request once
authentication is on (INITIAL_NO_AUTH_ACTION_COUNT), but takes temporary
credentials from STS whatever their expiry. This adds that one check and then
runs moto's own server with the arguments given. With --exit-with-stdin first,
the server ends when its standard input closes, so it never outlives the
process that started it.
"""
import os
import sys
import threading

from moto.core.utils import utcnow
from moto.iam import access_control
from moto.s3.exceptions import S3ClientError
from moto.server import main
from moto.sts.models import sts_backends


class ExpiredTokenError(S3ClientError):
    code = "ExpiredToken"

    def __init__(self) -> None:
        super().__init__("ExpiredToken", "The provided token has expired.")


_assumed_init = access_control.AssumedRoleAccessKey.__init__
_s3_invalid_key = access_control.S3IAMRequest._raise_invalid_access_key


def _assumed_role_key(self, account_id, partition, access_key_id, headers):
    _assumed_init(self, account_id, partition, access_key_id, headers)
    role = sts_backends[account_id][partition].get_assumed_role_from_access_key(access_key_id)
    if role is not None and role.expiration <= utcnow():
        raise access_control.CreateAccessKeyFailure(reason="ExpiredToken")


def _s3_refusal(self, reason):
    if reason == "ExpiredToken":
        raise ExpiredTokenError()
    _s3_invalid_key(self, reason)


access_control.AssumedRoleAccessKey.__init__ = _assumed_role_key
access_control.S3IAMRequest._raise_invalid_access_key = _s3_refusal


def _exit_when_stdin_closes() -> None:
    sys.stdin.read()
    os._exit(0)


if __name__ == "__main__":
    args = sys.argv[1:]
    if args[:1] == ["--exit-with-stdin"]:
        args = args[1:]
        threading.Thread(target=_exit_when_stdin_closes, daemon=True).start()
    sys.exit(main(args))
